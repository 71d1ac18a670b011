// The host shell's own look, shared by the home screen, its gallery of works and the overlays:
// its ink and accent colours, and labels and buttons placed by their centre.
namespace Desktop.Host;

using System.Numerics;
using Engine.Core;
using Engine.Scene;
using Engine.UI;

public static class HostUi
{
    public static readonly Color Ink = new(0.16f, 0.18f, 0.22f);
    public static readonly Color Accent = new(0.95f, 0.55f, 0.1f);

    /// <summary>Anchors and pivot at the middle of the parent.</summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A click-through label in a <paramref name="box"/> whose centre is <paramref name="position"/> from the parent's.</summary>
    public static Text Label(string name, Transform parent, string value, float fontSize, Color color, Vector2 position, Vector2 box)
    {
        var text = UiElements.Label(name, parent, value, fontSize, color);
        text.RectTransform.Set(Centre, Centre, Centre, position, box);
        return text;
    }

    /// <summary>A rectangle of <paramref name="fill"/> centred at <paramref name="position"/>, with its label across it, that takes presses.</summary>
    public static Button Button(string name, Transform parent, string label, Vector2 position, Vector2 size, Color fill, Color ink, float fontSize)
    {
        var rect = UiElements.Element(name, parent);
        rect.Set(Centre, Centre, Centre, position, size);
        rect.SceneObject.AddComponent<Image>().Color = fill;
        UiElements.Label("Text", rect.Transform, label, fontSize, ink).RectTransform.Stretch();
        return rect.SceneObject.AddComponent<Button>();
    }
}
