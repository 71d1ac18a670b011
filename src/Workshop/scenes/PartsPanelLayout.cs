// Keeps the parts panel laid out for the rectangle it is given: pages as large as the page area,
// as many tile columns as fit (square tiles between the builder's smallest and largest size, a
// grid that cannot fill the width centred in it), and every recycler's pool grown to its viewport. It works when the panel first shows and whenever its
// size changes (a resized window, another layout of the workshop).
namespace Workshop.Scenes;

using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Workshop.Shop;
using Workshop.UI;

public sealed class PartsPanelLayout : Component
{
    public PartController? PartController { get; set; }
    public HRecyclerView? CateList { get; set; }
    public HRecyclerView? PageList { get; set; }

    private Vector2 _laidOutFor = new(-1f, -1f);

    /// <summary>Tile columns of the pages as last laid out.</summary>
    public int Columns { get; private set; }

    protected override void Start() => LayOutIfResized();

    protected override void Update() => LayOutIfResized();

    private void LayOutIfResized()
    {
        if (PageList?.itemPrototype is not { } pagePrototype) return;
        var size = RectTransformEx.getSize(PageList.viewportRect);
        if (size == _laidOutFor || size.X <= 0f || size.Y <= 0f) return;
        _laidOutFor = size;

        (Columns, var tile) = Grid(size.X);
        LayOutPage(pagePrototype, size, tile);
        foreach (var page in PageList.container) LayOutPage(page, size, tile);

        // The selected category's page stays in view at the new width.
        var index = PartController?.GetCurrentCateIndex() ?? 0;
        PageList.windowTop = -size.X * index;
        PageList.Relayout();
        CateList?.Relayout();
    }

    /// <summary>Columns and tile side for a page <paramref name="width"/> canvas units wide.</summary>
    public static (int Columns, float Tile) Grid(float width)
    {
        var columns = Math.Max(1, (int)MathF.Floor(width / PartsPanelBuilder.MinTileSize));
        return (columns, MathF.Min(width / columns, PartsPanelBuilder.MaxTileSize));
    }

    private void LayOutPage(RectTransform page, Vector2 size, float tile)
    {
        page.SizeDelta = size;
        if (page.GetComponent<RecyclerView>() is not { itemPrototype: { } tilePrototype } grid) return;
        grid.otherCount = Columns;
        tilePrototype.SizeDelta = new Vector2(tile, tile);
        // What the columns leave of the width goes evenly to both sides.
        var margin = MathF.Max(0f, (size.X - Columns * tile) * 0.5f);
        if (page.GetComponent<ScrollRect>()?.Content is { } content)
        {
            content.AnchoredPosition = content.AnchoredPosition with { X = margin };
            content.SizeDelta = content.SizeDelta with { X = -2f * margin };
        }
        grid.Relayout();
    }
}
