// The host shell's own small windows over whatever scene is open (the coin-pack chooser, the
// advert): a canvas above every other, a dim shade that takes every press, and a panel centred on
// it. Each belongs to the scene it opened over and goes with it.
namespace Desktop.Host;

using System.Numerics;
using Engine.Core;
using Engine.Scene;
using Engine.UI;

public static class HostOverlay
{
    /// <summary>Drawn above the module's canvases, so it also covers the workshop's dialogs.</summary>
    public const int SortingOrder = 100;

    public static readonly Color Ink = new(0.16f, 0.18f, 0.22f);
    public static readonly Color Accent = new(0.95f, 0.55f, 0.1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A new overlay named <paramref name="name"/>; its panel is returned.</summary>
    public static RectTransform Create(string name, Vector2 panelSize, Color panelColor)
    {
        var canvas = Canvas.Create(name);
        canvas.SortingOrder = SortingOrder;
        var shade = UiElements.Element("Shade", canvas.Transform);
        shade.Stretch();
        shade.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        var panel = UiElements.Element("Panel", canvas.Transform);
        panel.Set(Centre, Centre, Centre, Vector2.Zero, panelSize);
        panel.SceneObject.AddComponent<Image>().Color = panelColor;
        return panel;
    }

    public static Text Label(Transform parent, string name, string value, float size, Color color, Vector2 position, Vector2 box)
    {
        var text = UiElements.Label(name, parent, value, size, color);
        text.RectTransform.Set(Centre, Centre, Centre, position, box);
        return text;
    }

    public static Button Button(Transform parent, string name, string label, Vector2 position, Vector2 size, Color fill, Color ink)
    {
        var rect = UiElements.Element(name, parent);
        rect.Set(Centre, Centre, Centre, position, size);
        rect.SceneObject.AddComponent<Image>().Color = fill;
        UiElements.Label("Text", rect.Transform, label, 46f, ink).RectTransform.Stretch();
        return rect.SceneObject.AddComponent<Button>();
    }
}
