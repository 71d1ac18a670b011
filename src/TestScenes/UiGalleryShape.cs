// One of the gallery's circle shapes: counts the presses it receives, which come only from inside
// the drawn shape, and shows the count under it.
namespace TestScenes;

using Engine.Scene;
using Engine.UI;

public sealed class UiGalleryShape : Component
{
    private int _presses;

    public string ShapeName { get; set; } = "";
    public Text? Counter { get; set; }

    public void Refresh()
    {
        if (Counter is not null) Counter.Value = $"{ShapeName}：{_presses} 次";
    }

    protected override void Start()
    {
        if (GetComponent<Button>() is { } button) button.Clicked += OnPress;
        Refresh();
    }

    private void OnPress()
    {
        _presses++;
        Refresh();
    }
}
