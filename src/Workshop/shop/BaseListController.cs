// Feeds a list view: caches every item loaded so far and the view's last scroll position, and is
// bound to at most one view at a time, so views can be reused for other data sets and find the
// items again when they come back. The success callback keeps its established name,
// OnRequestSucces, spelled with one final s.
namespace Workshop.Shop;

using Workshop.Net;

// The lower-case names and the type parameters are the part shop's contract with the module and
// the scenes; kept for compatibility.
#pragma warning disable IDE1006
public abstract class BaseListController<T>
{
    /// <summary>Every item loaded so far, in server order.</summary>
    public List<T> list = new();

    /// <summary>The view's last scroll position (the recycler's window top), restored when the data is shown again.</summary>
    public float location;

    /// <summary>The view this controller feeds now, or null.</summary>
    public BaseList<T>? baseList;

    /// <summary>Binds the view and shows the cached items, or fetches the first page when a refresh is
    /// asked for or nothing is cached.</summary>
    public abstract void GetData(BaseList<T> baseList, bool isRefresh);

    /// <summary>Binds the view and fetches the next page, if there is one.</summary>
    public abstract void GetMoreData(BaseList<T> baseList);

    /// <summary>A page arrived: <paramref name="data"/> are its items.</summary>
    public abstract void OnRequestSucces(List<T> data, bool isRefresh);

    /// <summary>A page could not be had; <paramref name="response"/> says why.</summary>
    public abstract void OnRequestFail(bool isRefresh, Response response);

    public int GetListCount() => list.Count;

    public T GetItem(int index) => list[index];

    public void GetData(BaseList<T> baseList) => GetData(baseList, false);

    public void RefreshLocation(float location) => this.location = location;
}
