// Keeps the parts panel laid out for the rectangle it is given: pages as large as the page area,
// as many tile columns as fit (square tiles of at least the builder's smallest size), and every
// recycler's pool grown to its viewport. It works when the panel first shows and whenever its
// size changes (a resized window, another layout of the workshop).
namespace Workshop.Scenes;

using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Workshop.Shop;
using Workshop.UI;

public sealed class PartsPanelLayout : Component
{
    public PartController? partController;
    public HRecyclerView? cateList;
    public HRecyclerView? pageList;

    private Vector2 _laidOutFor = new(-1f, -1f);

    /// <summary>Tile columns of the pages as last laid out.</summary>
    public int Columns { get; private set; }

    protected override void Start() => LayOutIfResized();

    protected override void Update() => LayOutIfResized();

    private void LayOutIfResized()
    {
        if (pageList?.itemPrototype is not { } pagePrototype) return;
        var size = RectTransformEx.getSize(pageList.viewportRect);
        if (size == _laidOutFor || size.X <= 0f || size.Y <= 0f) return;
        _laidOutFor = size;

        Columns = Math.Max(1, (int)MathF.Floor(size.X / PartsPanelBuilder.MinTileSize));
        var tile = size.X / Columns;
        LayOutPage(pagePrototype, size, tile);
        foreach (var page in pageList.container) LayOutPage(page, size, tile);

        // The selected category's page stays in view at the new width.
        var index = partController?.GetCurrentCateIndex() ?? 0;
        pageList.windowTop = -size.X * index;
        pageList.Relayout();
        cateList?.Relayout();
    }

    private void LayOutPage(RectTransform page, Vector2 size, float tile)
    {
        page.SizeDelta = size;
        if (page.GetComponent<RecyclerView>() is not { itemPrototype: { } tilePrototype } grid) return;
        grid.otherCount = Columns;
        tilePrototype.SizeDelta = new Vector2(tile, tile);
        grid.Relayout();
    }
}
