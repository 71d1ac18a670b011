// A recycler view that scrolls vertically: rows run downward from the content's top.
namespace Workshop.UI;

using System.Numerics;

public class VRecyclerView : RecyclerView
{
    /// <summary>
    /// The sign is flipped both ways: content at an anchored Y of 120 reads as -120, and writing
    /// -120 puts it back at 120 with X unchanged.
    /// </summary>
    public override float windowTop
    {
        get => -contentRect.AnchoredPosition.Y;
        set => contentRect.AnchoredPosition = new Vector2(contentRect.AnchoredPosition.X, -value);
    }

    public override float contentSize => RectTransformEx.getSize(contentRect).Y;
    public override float viewportSize => RectTransformEx.getSize(viewportRect).Y;
    /// <summary>
    /// Zero when no prototype is set, so check before dividing by it.
    /// </summary>
    public override float itemDirectionSize => itemPrototype is null ? 0f : RectTransformEx.getSize(itemPrototype).Y;
    public override float itemOtherSize => itemPrototype is null ? 0f : RectTransformEx.getSize(itemPrototype).X;
    public override float headerSize => header is null ? 0f : RectTransformEx.getSize(header).Y;

    protected override void Awake()
    {
        base.Awake();
        // Assigned after the base Awake, so vertical wins over any direction set there.
        direction = Direction.Vertical;
    }

    /// <summary>
    /// Only the height changes; the current width is read back and kept.
    /// </summary>
    protected override void SetScrollLength(float length) =>
        RectTransformEx.setSize(contentRect, new Vector2(RectTransformEx.getSize(contentRect).X, length));
}
