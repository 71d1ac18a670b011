// A list controller whose pages come from one paged request. A subclass makes its request record,
// its empty cache and its ListWebRequest when it is constructed, and handles the results.
namespace Workshop.Shop;

// The lower-case names and the type parameters are the part shop's contract with the module and
// the scenes; kept for compatibility.
#pragma warning disable IDE1006
public abstract class SimpleListController<T> : BaseListController<T>
{
    public ListWebRequest<T> request = null!;

    public override void GetData(BaseList<T> baseList, bool isRefresh)
    {
        this.baseList = baseList;
        if (list.Count == 0 || isRefresh)
        {
            request.GetData();
            return;
        }
        // The cache is shown again where the user left it, without a request.
        baseList.OnFillData(list.Count, true, location);
    }

    public override void GetMoreData(BaseList<T> baseList)
    {
        this.baseList = baseList;
        request.GetMoreData();
    }

    /// <summary>A next page may be asked for unbidden: items are there, another page may come, none is
    /// in flight, and the last one asked for did not fail (a failed page waits for the user).</summary>
    public bool CanFetchMore => list.Count > 0 && request.status == ListWebRequest<T>.STATUS_IDLE && request.LastFailure is null;

    /// <summary>Binds the view and, when the last page asked for failed, asks for it again: the first
    /// page while nothing is cached, the next one otherwise. True when it asked.</summary>
    public bool AskAgainIfFailed(BaseList<T> baseList)
    {
        this.baseList = baseList;
        if (request.LastFailure is null || request.status == ListWebRequest<T>.STATUS_LOADING) return false;
        if (list.Count == 0) request.GetData();
        else request.GetMoreData();
        return request.status == ListWebRequest<T>.STATUS_LOADING;
    }
}
