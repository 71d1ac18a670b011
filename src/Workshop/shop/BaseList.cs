// A list view whose items come from a list controller: a scene component that owns a recycler
// view on the same object and shows a number of items, or its empty placeholder when a refreshed
// list has none. The controller that feeds it may change; the view only asks it for items.
namespace Workshop.Shop;

using Engine.Scene;
using Workshop.Net;
using Workshop.UI;

// The lower-case names and the type parameters are the part shop's contract with the module and
// the scenes; kept for compatibility.
#pragma warning disable IDE1006
public abstract class BaseList<T> : Component
{
    /// <summary>The recycler on the same object, found when the view is created.</summary>
    public RecyclerView? scrollView;

    /// <summary>Shown instead of <see cref="content"/> when a refreshed list has no items; optional.</summary>
    public SceneObject? empty;

    /// <summary>The object that holds the visible list.</summary>
    public SceneObject? content;

    protected override void Awake()
    {
        scrollView = GetComponent<RecyclerView>();
    }

    /// <summary>Shows <paramref name="count"/> items; with <paramref name="isRefresh"/> from the scroll
    /// position <paramref name="location"/>, otherwise appended to what is shown.</summary>
    public virtual void OnFillData(int count, bool isRefresh, float location)
    {
        if (count == 0 && isRefresh && empty is not null)
        {
            content?.SetActive(false);
            empty.SetActive(true);
            return;
        }
        if (empty is not null)
        {
            empty.SetActive(false);
            content?.SetActive(true);
        }
        if (count > 0) scrollView?.ChangeCount(count, isRefresh, location);
    }

    /// <summary>A page could not be had, for another reason than an empty list (<paramref name="response"/>
    /// says which). The items held are shown as they are; a view that can say why overrides this. An
    /// empty list is not shown as empty: the server did not say it was.</summary>
    public virtual void OnFillFail(int count, bool isRefresh, float location, Response response)
    {
        if (count > 0 || !isRefresh) OnFillData(count, isRefresh, location);
        else empty?.SetActive(false);
    }

    /// <summary>Reloads the list from its first page.</summary>
    public abstract void RefreshData();

    /// <summary>The item shown at <paramref name="index"/>.</summary>
    public abstract T GetItem(int index);
}
