// Ties a strip of category tabs to a strip of pages: holds the categories, one list controller per
// category and the selected index. The first tab is selected from the start. Subclasses load the
// categories.
namespace Workshop.Shop;

using Engine.Scene;
using Workshop.UI;

// The lower-case names and the type parameters are the part shop's contract with the module and
// the scenes; kept for compatibility.
#pragma warning disable IDE1006
public abstract class IndicatorController<K, T> : Component
{
    /// <summary>The tab strip's recycler: one item per category.</summary>
    public RecyclerView? cateList;

    /// <summary>The page area's recycler: one page per category.</summary>
    public RecyclerView? pageList;

    /// <summary>The categories, in server order.</summary>
    public List<K> cates = new();

    /// <summary>One list controller per category, in the order of <see cref="cates"/>.</summary>
    public List<T> controllers = new();

    public int currentIndex;

    protected override void Start()
    {
        controllers = new List<T>();
        GetCates();
    }

    /// <summary>Loads the categories.</summary>
    public abstract void GetCates();

    public T GetController(int index) => controllers[index];

    public int GetCurrentCateIndex() => currentIndex;

    public K GetCurrentCate() => cates[currentIndex];

    public K GetCate(int index) => cates[index];

    /// <summary>Selects a category and brings its page into view.</summary>
    public void ChangeCate(int index)
    {
        currentIndex = index;
        pageList?.ScrollToIndex(index);
        OnCateShown(index);
    }

    /// <summary>The page of the category at <paramref name="index"/> has just been brought into view.</summary>
    protected virtual void OnCateShown(int index)
    {
    }
}
