// The host shell's own small windows over whatever scene is open (the coin-pack chooser, the
// advert): a canvas above every other, a dim shade that takes every press, and a panel centred on
// it, filled with HostUi's labels and buttons. Each belongs to the scene it opened over and goes
// with it.
namespace Desktop.Host;

using System.Numerics;
using Engine.Core;
using Engine.Scene;
using Engine.UI;

public static class HostOverlay
{
    /// <summary>Drawn above the module's canvases, so it also covers the workshop's dialogs.</summary>
    public const int SortingOrder = 100;

    /// <summary>A new overlay named <paramref name="name"/>; its panel is returned.</summary>
    public static RectTransform Create(string name, Vector2 panelSize, Color panelColor)
    {
        var canvas = Canvas.Create(name);
        canvas.SortingOrder = SortingOrder;
        var shade = UiElements.Element("Shade", canvas.Transform);
        shade.Stretch();
        shade.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        var panel = UiElements.Element("Panel", canvas.Transform);
        panel.Set(HostUi.Centre, HostUi.Centre, HostUi.Centre, Vector2.Zero, panelSize);
        panel.SceneObject.AddComponent<Image>().Color = panelColor;
        return panel;
    }
}
