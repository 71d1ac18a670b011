// A component on a recycler view's item view: told which data index the view shows now.
namespace Workshop.UI;

public interface IRecyclerViewItem
{
    void OnUpdateItem(int index);
}
