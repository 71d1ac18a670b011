// A tile of the gallery's two-column grid: a coloured swatch and a part number; a tap names it in a toast.
namespace TestScenes;

using Engine.Core;
using Engine.Scene;
using Engine.UI;
using Workshop.UI;

public sealed class UiGalleryTile : Component, IRecyclerViewItem
{
    private int _index;

    public Text? Label { get; set; }
    public Image? Swatch { get; set; }

    public void OnUpdateItem(int index)
    {
        _index = index;
        if (Label is not null) Label.Value = $"零件 {index + 1}";
        if (Swatch is not null)
        {
            var hue = index * 0.137f % 1f;
            Swatch.Color = FromHue(hue);
        }
    }

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button) button.Clicked += OnItemClick;
    }

    private void OnItemClick() => GetComponentInParent<LoadingAndToast>()?.ShowToast($"零件 {_index + 1}");

    // A soft colour of the given hue (0 to 1).
    private static Color FromHue(float hue)
    {
        float Channel(float offset) => 0.55f + 0.35f * MathF.Cos(2f * MathF.PI * (hue + offset));
        return new Color(Channel(0f), Channel(1f / 3f), Channel(2f / 3f));
    }
}
