// The item view of the benchmark's list: shows its index's label and a colour per row parity,
// as a real tile binds a name and a picture.
namespace UI.Bench;

using Engine.Core;
using Engine.Scene;
using Engine.UI;
using Workshop.UI;

public sealed class BenchRow : Component, IRecyclerViewItem
{
    private static readonly Color Even = new(0.9f, 0.9f, 0.95f);
    private static readonly Color Odd = new(0.8f, 0.85f, 0.9f);

    public string[] Labels = [];
    public Text? Label;
    public Image? Background;

    public void OnUpdateItem(int index)
    {
        Label!.Value = Labels[index];
        Background!.Color = index % 2 == 0 ? Even : Odd;
    }
}
