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
}
