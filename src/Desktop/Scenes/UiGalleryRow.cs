// A row of the gallery's 10,000-row list: its number and a colour stripe; a tap names the row in a toast.
namespace Desktop.Scenes;

using Engine.Core;
using Engine.Scene;
using Engine.UI;
using Workshop.UI;

public sealed class UiGalleryRow : Component, IRecyclerViewItem
{
    private static readonly Color[] Stripes = [Color.FromHex("#E5534B"), Color.FromHex("#F0A33A"), Color.FromHex("#3FB37F"), Color.FromHex("#2F6FD6"), Color.FromHex("#8E5CD9")];
    private int _index;

    public Text? label;
    public Image? stripe;

    public void OnUpdateItem(int index)
    {
        _index = index;
        if (label is not null) label.Value = $"第 {index + 1} 行";
        if (stripe is not null) stripe.Color = Stripes[index % Stripes.Length];
    }

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button) button.Clicked += OnItemClick;
    }

    private void OnItemClick() => GetComponentInParent<LoadingAndToast>()?.ShowToast($"点击了第 {_index + 1} 行");
}
