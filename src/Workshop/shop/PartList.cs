// One page of the parts panel: a recycler of part tiles for the category the page recycler has
// bound it to, fed by that category's controller. It highlights the part its category wears (the one
// last chosen for it, from the shop, an undo, a reset or a random outfit, or the one it kept when a
// choice could not be put on), whichever category the page showed before. It asks for more parts
// whenever the list does not reach past the end of its view (scrolled there, or shorter than the
// view). It says "加载中..." while its first parts are on their way, "这里还没有零件" only for a
// category the server says is empty, and why a page could not be had, with a retry control; a
// failed later page is asked for again also by scrolling to the end.
namespace Workshop.Shop;

using System.Numerics;
using Tarrowind;
using Workshop.Net;
using Workshop.UI;

// The lower-case fields are the part page's names in the module's contract; kept for compatibility.
#pragma warning disable IDE1006
public sealed class PartList : BaseList<Part>, IRecyclerViewItem
{
    public const string EmptyText = "这里还没有零件";

    public PartListController? currentController;
    public IndicatorController<PartCate, PartListController>? indicatorController;

    /// <summary>The <c>pid</c> of the highlighted part; -1 for none.</summary>
    public int currentSelectId = -1;

    public PartListItem? currentSelectItem;

    /// <summary>Says that the parts are loading, or why a page could not be had.</summary>
    public ListNotice? Notice { get; set; }

    private GameController? _gameController;
    private int _cateIndex = -1;

    protected override void Awake()
    {
        base.Awake();
        indicatorController = GetComponentInParent<IndicatorController<PartCate, PartListController>>();
        if (scrollView is not null) scrollView.scrollRect.ValueChanged += OnValueChanged;
        _gameController = GetComponentInParent<GameController>();
        if (_gameController is null) return;
        _gameController.PartChosen += OnPartChosen;
        _gameController.ChoiceDropped += OnChoiceDropped;
    }

    protected override void OnDestroy()
    {
        if (_gameController is null) return;
        _gameController.PartChosen -= OnPartChosen;
        _gameController.ChoiceDropped -= OnChoiceDropped;
    }

    public override void RefreshData()
    {
        currentController?.GetData(this, true);
        ShowLoadingIfAsked(overItems: false);
    }

    public override Part GetItem(int index) => currentController!.GetItem(index);

    /// <summary>The page recycler shows this page for the category at <paramref name="index"/>.</summary>
    public void OnUpdateItem(int index)
    {
        currentController?.UnBindController();
        currentController = indicatorController?.GetController(index);
        _cateIndex = index;
        Notice?.Hide();
        if (currentController is null) return;
        // The highlight is the category's, not the page's: the part it wears.
        currentSelectId = WornPartId();
        currentSelectItem = null;
        scrollView?.scrollRect.StopMovement();
        // Until its parts arrive the page shows none, rather than the tiles of the category it showed
        // before, which would be pressed as parts of this one.
        if (currentController.GetListCount() == 0) scrollView?.ChangeCount(0, true, 0f);
        currentController.GetData(this);
        AskAgainIfFailed();
        ShowLoadingIfAsked(overItems: false);
    }

    /// <summary>Asks again for the page that failed last, if one did (a tab shown again).</summary>
    public void AskAgainIfFailed()
    {
        if (currentController is null || !currentController.AskAgainIfFailed(this)) return;
        ShowLoadingIfAsked(overItems: currentController.GetListCount() > 0);
    }

    public override void OnFillData(int count, bool isRefresh, float location)
    {
        Notice?.Hide();
        base.OnFillData(count, isRefresh, location);
    }

    /// <summary>The parts held stay; the notice says why no (more) could be had, and its control asks again.</summary>
    public override void OnFillFail(int count, bool isRefresh, float location, Response response)
    {
        base.OnFillFail(count, isRefresh, location, response);
        Notice?.ShowFailure(response.mess ?? "", count == 0 ? RefreshData : AskForMore, overItems: count > 0);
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

    /// <summary>The category this page shows now, or null.</summary>
    public PartCate? CurrentCate =>
        indicatorController is not null && _cateIndex >= 0 && _cateIndex < indicatorController.cates.Count ? indicatorController.GetCate(_cateIndex) : null;

    // The figure's part of this page's category changed: the highlight follows it, whoever chose it.
    private void OnPartChosen(PartChange change) => FollowCategory(change.After.PartName);

    // A choice that could not be put on: the highlight goes back to the part the category kept.
    private void OnChoiceDropped(PartPick failed) => FollowCategory(failed.PartName);

    private void FollowCategory(string partName)
    {
        if (CurrentCate?.ckey != partName) return;
        currentSelectId = WornPartId();
        foreach (var tile in GetComponentsInChildren<PartListItem>()) tile.RefreshSelect();
    }

    /// <summary>The page's scroll handler: keeps the scroll position and asks for more parts near the
    /// end, also for a page that failed before.</summary>
    public void OnValueChanged(Vector2 position)
    {
        if (currentController is null || scrollView is null) return;
        currentController.RefreshLocation(scrollView.windowTop);
        // A page with parts: its next one (also after a failure); a first page is asked for again
        // only by its retry control or its tab.
        if (currentController.GetListCount() > 0 && scrollView.IsNeedLoadMore()) AskForMore();
    }

    // A list that does not reach past the end of its view asks for its next page, also when no scroll
    // moved it (a first page shorter than the view, a taller window).
    protected override void Update()
    {
        if (currentController is { CanFetchMore: true } && scrollView is { isViewInited: true } && scrollView.IsNeedLoadMore())
            currentController.GetMoreData(this);
    }

    private void AskForMore()
    {
        if (currentController is null) return;
        var retrying = currentController.request.LastFailure is not null;
        currentController.GetMoreData(this);
        if (retrying) ShowLoadingIfAsked(overItems: true);
    }

    // A page asked for after a failure, or a first page with nothing to show meanwhile, says it is on its way.
    private void ShowLoadingIfAsked(bool overItems)
    {
        if (currentController is null || currentController.request.status != ListWebRequest<Part>.STATUS_LOADING) return;
        if (overItems || currentController.GetListCount() == 0) Notice?.ShowLoading(overItems && currentController.GetListCount() > 0);
    }

    // The pid of the part this page's category wears; -1 for the template's own part (no tile shows it).
    private int WornPartId()
    {
        if (_gameController is null || CurrentCate is not { } cate) return -1;
        var worn = _gameController.ChosenPick(cate.ckey ?? "").PartId;
        return worn > 0 ? worn : -1;
    }
}
