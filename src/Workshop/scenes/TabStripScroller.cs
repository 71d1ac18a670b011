// Lets the user reach every tab of a strip wider than its place. Drags and the wheel move the strip
// through its scroll rectangle; arrow controls at its ends show while there is more to that side,
// and a press glides the strip on by most of its width; the selected tab is brought whole into view
// whenever the selection or the strip's size changes (a tab remembered from the last opening, a
// narrower window).
namespace Workshop.Scenes;

using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Workshop.Shop;
using Workshop.UI;

public sealed class TabStripScroller : Component
{
    // A glide started at v canvas units a second covers v ÷ ln(1 / deceleration) units; the scroll
    // rectangle's default deceleration (0.135 a second) makes that v ÷ 2.
    private const float GlideDistancePerSpeed = 0.5f;
    private const float Tolerance = 0.5f;

    public HRecyclerView? Strip { get; set; }
    public PartController? Tabs { get; set; }

    /// <summary>Shown at the start of the strip while tabs lie beyond it; pressing it glides back.</summary>
    public Button? Back { get; set; }

    /// <summary>Shown at the end of the strip while tabs lie beyond it; pressing it glides on.</summary>
    public Button? Forward { get; set; }

    /// <summary>Width of an arrow control in canvas units: a tab is whole in view only clear of them.</summary>
    public float ArrowWidth { get; set; }

    private int _shownIndex = -1;
    private float _shownWidth = -1f;
    private int _shownCount = -1;

    /// <summary>True when the strip is wider than its place.</summary>
    public bool Overflows => Strip is { isViewInited: true } s && s.contentSize - s.viewportSize > Tolerance;

    protected override void Awake()
    {
        if (Back is not null) Back.Clicked += () => Glide(+1f);
        if (Forward is not null) Forward.Clicked += () => Glide(-1f);
    }

    protected override void LateUpdate()
    {
        if (Strip is not { isViewInited: true } strip) return;
        var index = Tabs?.GetCurrentCateIndex() ?? 0;
        if (index != _shownIndex || strip.viewportSize != _shownWidth || strip.itemCount != _shownCount)
        {
            (_shownIndex, _shownWidth, _shownCount) = (index, strip.viewportSize, strip.itemCount);
            if (index < strip.itemCount) BringIntoView(strip, index);
        }
        var overflows = Overflows;
        Back?.SceneObject.SetActive(overflows && strip.windowTop < -Tolerance);
        Forward?.SceneObject.SetActive(overflows && strip.windowTop > strip.viewportSize - strip.contentSize + Tolerance);
    }

    // The tab's place between the arrows that would cover it, moved to no further than needed.
    private void BringIntoView(HRecyclerView strip, int index)
    {
        if (!Overflows) return;
        var left = index * strip.itemDirectionSize;
        var right = left + strip.itemDirectionSize;
        var start = -strip.windowTop;
        var target = start;
        if (left < start + ArrowWidth) target = left - ArrowWidth;
        else if (right > start + strip.viewportSize - ArrowWidth) target = right - strip.viewportSize + ArrowWidth;
        strip.scrollRect.StopMovement();
        strip.windowTop = -Math.Clamp(target, 0f, strip.contentSize - strip.viewportSize);
    }

    private void Glide(float direction)
    {
        if (Strip is not { isViewInited: true } strip) return;
        var distance = MathF.Max(strip.itemDirectionSize, strip.viewportSize - 2f * ArrowWidth);
        strip.scrollRect.Velocity = new Vector2(direction * distance / GlideDistancePerSpeed, 0f);
    }
}
