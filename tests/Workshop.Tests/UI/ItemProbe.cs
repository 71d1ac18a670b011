// An item view's component that remembers which data index the recycler bound it to.
namespace Workshop.Tests.UI;

using Engine.Scene;
using Workshop.UI;

public sealed class ItemProbe : Component, IRecyclerViewItem
{
    public int Index { get; private set; } = int.MinValue;
    public int Binds { get; private set; }

    public void OnUpdateItem(int index)
    {
        Index = index;
        Binds++;
    }
}
