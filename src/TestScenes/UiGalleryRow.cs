// A row of the gallery's 10,000-row list: its number and a colour stripe; a tap names the row in a toast.
namespace TestScenes;

using Engine.Core;
using Engine.Scene;
using Engine.UI;
using Workshop.UI;

public sealed class UiGalleryRow : Component, IRecyclerViewItem
{
    private static readonly Color[] Stripes = [Color.FromHex("#E5534B"), Color.FromHex("#F0A33A"), Color.FromHex("#3FB37F"), Color.FromHex("#2F6FD6"), Color.FromHex("#8E5CD9")];
    private int _index;

    public Text? Label { get; set; }
    public Image? Stripe { get; set; }

    public void OnUpdateItem(int index)
    {
        _index = index;
        if (Label is not null) Label.Value = $"第 {index + 1} 行";
        if (Stripe is not null) Stripe.Color = Stripes[index % Stripes.Length];
    }

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button) button.Clicked += OnItemClick;
    }

    private void OnItemClick() => GetComponentInParent<LoadingAndToast>()?.ShowToast($"点击了第 {_index + 1} 行");
}
