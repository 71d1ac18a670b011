// A tab of the gallery's horizontal strip: the category's name, bold in the accent colour with an
// underline while selected; a tap selects it.
namespace Desktop.Scenes;

using Engine.Scene;
using Engine.UI;
using Workshop.UI;

public sealed class UiGalleryTab : Component, IRecyclerViewItem
{
    private int _index;

    public Text? label;
    public Image? underline;

    public void OnUpdateItem(int index)
    {
        _index = index;
        if (label is not null) label.Value = UiGalleryController.TabNames[index];
        RefreshSelect();
    }

    public void RefreshSelect()
    {
        var selected = GetComponentInParent<UiGalleryController>()?.selectedTab == _index;
        if (label is not null)
        {
            label.Bold = selected;
            label.Color = selected ? UiGalleryParts.Accent : UiGalleryParts.Muted;
        }
        underline?.SceneObject.SetActive(selected);
    }

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button) button.Clicked += OnTabClick;
    }

    private void OnTabClick() => GetComponentInParent<UiGalleryController>()?.SelectTab(_index);
}
