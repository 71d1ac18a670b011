// One page of the parts panel: a recycler of part tiles for the category the page recycler has
// bound it to, fed by that category's controller. It keeps which part is highlighted (the one last
// put on the figure from this page, or the part its category has been given since by an undo, a
// reset or a random outfit) and asks for more parts as the user scrolls to the end.
namespace Workshop.Shop;

using System.Numerics;
using Tarrowind;
using Workshop.UI;

// The lower-case fields are the part page's names in the module's contract; kept for compatibility.
#pragma warning disable IDE1006
public sealed class PartList : BaseList<Part>, IRecyclerViewItem
{
    public PartListController? currentController;
    public IndicatorController<PartCate, PartListController>? indicatorController;

    /// <summary>The <c>pid</c> of the highlighted part; -1 for none.</summary>
    public int currentSelectId = -1;

    public PartListItem? currentSelectItem;

    private GameController? _gameController;
    private int _cateIndex = -1;

    protected override void Awake()
    {
        base.Awake();
        indicatorController = GetComponentInParent<IndicatorController<PartCate, PartListController>>();
        if (scrollView is not null) scrollView.scrollRect.ValueChanged += OnValueChanged;
        _gameController = GetComponentInParent<GameController>();
        if (_gameController is not null) _gameController.PartChosen += OnPartChosen;
    }

    protected override void OnDestroy()
    {
        if (_gameController is not null) _gameController.PartChosen -= OnPartChosen;
    }

    public override void RefreshData() => currentController?.GetData(this, true);

    public override Part GetItem(int index) => currentController!.GetItem(index);

    /// <summary>The page recycler shows this page for the category at <paramref name="index"/>.</summary>
    public void OnUpdateItem(int index)
    {
        currentController?.UnBindController();
        currentController = indicatorController?.GetController(index);
        _cateIndex = index;
        if (currentController is null) return;
        scrollView?.scrollRect.StopMovement();
        // Until its parts arrive the page shows none, rather than the tiles of the category it showed
        // before, which would be pressed as parts of this one.
        if (currentController.GetListCount() == 0) scrollView?.ChangeCount(0, true, 0f);
        currentController.GetData(this);
    }

    /// <summary>Highlights <paramref name="item"/>'s part and draws the tile highlighted before as normal.</summary>
    public void ChangeSelect(PartListItem item)
    {
        currentSelectId = item.GetId();
        currentSelectItem?.RefreshSelect();
        currentSelectItem = item;
        item.RefreshSelect();
    }

    public int GetCurrentId() => currentSelectId;

    // The figure's part of this page's category changed: the highlight follows it, whoever chose it.
    private void OnPartChosen(PartChange change)
    {
        if (indicatorController is null || _cateIndex < 0 || _cateIndex >= indicatorController.cates.Count) return;
        if (indicatorController.GetCate(_cateIndex).ckey != change.After.PartName) return;
        currentSelectId = change.After.PartId;
        foreach (var tile in GetComponentsInChildren<PartListItem>()) tile.RefreshSelect();
    }

    /// <summary>The page's scroll handler: keeps the scroll position and asks for more parts near the end.</summary>
    public void OnValueChanged(Vector2 position)
    {
        if (currentController is null || scrollView is null) return;
        currentController.RefreshLocation(scrollView.windowTop);
        if (scrollView.IsNeedLoadMore()) currentController.GetMoreData(this);
    }
}
