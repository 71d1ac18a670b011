// A recycler view that scrolls horizontally: columns run rightward from the content's left edge.
namespace Workshop.UI;

using System.Numerics;

/// <summary>
/// Supplies the x-axis measurements and scroll position that the base class's pooling works with,
/// taking lengths along the scroll axis from widths.
/// </summary>
public class HRecyclerView : RecyclerView
{
    public override float windowTop
    {
        // Content moved 120 units left reads as -120, the base class's sign for scrolling toward
        // the end.
        get => contentRect.AnchoredPosition.X;
        set => contentRect.AnchoredPosition = new Vector2(value, contentRect.AnchoredPosition.Y);
    }

    public override float contentSize => RectTransformEx.getSize(contentRect).X;
    public override float viewportSize => RectTransformEx.getSize(viewportRect).X;
    public override float itemDirectionSize => itemPrototype is null ? 0f : RectTransformEx.getSize(itemPrototype).X;
    public override float itemOtherSize => itemPrototype is null ? 0f : RectTransformEx.getSize(itemPrototype).Y;
    public override float headerSize => header is null ? 0f : RectTransformEx.getSize(header).X;

    protected override void Awake()
    {
        base.Awake();
        // Overrides any earlier value, because PlacedAt puts row offsets in x only for Horizontal.
        direction = Direction.Horizontal;
    }

    /// <summary>
    /// Resizing is around the pivot, so the left edge stays put only with pivot x 0.
    /// </summary>
    protected override void SetScrollLength(float length) =>
        RectTransformEx.setSize(contentRect, new Vector2(length, RectTransformEx.getSize(contentRect).Y));
}
