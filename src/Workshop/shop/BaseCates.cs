// The tab strip: remembers the tab drawn as selected and moves the selection when a tab is pressed.
namespace Workshop.Shop;

using Engine.Scene;

// The lower-case names and the type parameters are the part shop's contract with the module and
// the scenes; kept for compatibility.
#pragma warning disable IDE1006
public class BaseCates<K, T> : Component
{
    public IndicatorController<K, T>? indicatorController;

    /// <summary>The tab currently drawn as selected, or null.</summary>
    public BaseCateItem<K, T>? lastItem;

    protected override void Awake()
    {
        indicatorController = GetComponentInParent<IndicatorController<K, T>>();
    }

    public void InitLastItem(BaseCateItem<K, T> item) => lastItem = item;

    /// <summary>Selects the pressed tab's category, scrolls the pages to it and redraws both tabs.</summary>
    public void ChangeItem(BaseCateItem<K, T> item)
    {
        indicatorController?.ChangeCate(item.GetIndex());
        lastItem?.RefreshSelect();
        lastItem = item;
        item.RefreshSelect();
    }
}
