// One category tab: the tab recycler binds it to a category index. Whether it is drawn as
// selected is always worked out afresh from the indicator's selected index, so a tab the recycler
// has rebound still draws correctly.
namespace Workshop.Shop;

using Engine.Core;
using Engine.Scene;
using Engine.UI;
using Workshop.UI;

// The lower-case names and the type parameters are the part shop's contract with the module and
// the scenes; kept for compatibility.
#pragma warning disable IDE1006
public abstract class BaseCateItem<K, T> : Component, IRecyclerViewItem
{
    public int index;

    /// <summary>True from creation until the first binding.</summary>
    public bool isInit = true;

    public Text? title;
    public Color defaultColor = Color.Black;
    public Color selectedColor = Color.Black;
    public IndicatorController<K, T>? indicatorController;

    protected override void Awake()
    {
        indicatorController = GetComponentInParent<IndicatorController<K, T>>();
        if (GetComponent<Button>() is { } button) button.Clicked += ChangeItem;
    }

    public virtual void OnUpdateItem(int index)
    {
        this.index = index;
        if (isInit)
        {
            isInit = false;
            if (IsSelected()) GetComponentInParent<BaseCates<K, T>>()?.InitLastItem(this);
        }
        RefreshSelect();
        InitInfo();
    }

    /// <summary>Fills the tab's content for its category.</summary>
    public abstract void InitInfo();

    public int GetIndex() => index;

    public bool IsSelected() => indicatorController is not null && indicatorController.currentIndex == index;

    public void RefreshSelect()
    {
        if (title is null) return;
        var selected = IsSelected();
        title.Bold = selected;
        title.Color = selected ? selectedColor : defaultColor;
    }

    /// <summary>The tab's press handler: selects its category unless it is selected already.</summary>
    public void ChangeItem()
    {
        if (IsSelected()) return;
        GetComponentInParent<BaseCates<K, T>>()?.ChangeItem(this);
    }
}
