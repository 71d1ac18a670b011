// A tab of the gallery's horizontal strip: the category's name, bold in the accent colour with an
// underline while selected; a tap selects it.
namespace TestScenes;

using Engine.Scene;
using Engine.UI;
using Workshop.UI;

public sealed class UiGalleryTab : Component, IRecyclerViewItem
{
    private int _index;

    public Text? Label { get; set; }
    public Image? Underline { get; set; }

    public void OnUpdateItem(int index)
    {
        _index = index;
        if (Label is not null) Label.Value = UiGalleryController.TabNames[index];
        RefreshSelect();
    }

    public void RefreshSelect()
    {
        var selected = GetComponentInParent<UiGalleryController>()?.SelectedTab == _index;
        if (Label is not null)
        {
            Label.Bold = selected;
            Label.Color = selected ? UiGalleryParts.Accent : UiGalleryParts.Muted;
        }
        Underline?.SceneObject.SetActive(selected);
    }

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button) button.Clicked += OnTabClick;
    }

    private void OnTabClick() => GetComponentInParent<UiGalleryController>()?.SelectTab(_index);
}
