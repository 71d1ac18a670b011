// Small builders for screens made in code: an empty rectangle and a centred, click-through label.
namespace Engine.UI;

using Engine.Core;
using Engine.Scene;

public static class UiElements
{
    /// <summary>A new object under <paramref name="parent"/> with a rectangle of its own.</summary>
    public static RectTransform Element(string name, Transform parent) =>
        new SceneObject(name, parent).AddComponent<RectTransform>();

    /// <summary>A text centred in its rectangle that lets pointer events through to what lies below.</summary>
    /// <param name="fontSize">Em size in canvas units.</param>
    public static Text Label(string name, Transform parent, string value, float fontSize, Color color)
    {
        var text = Element(name, parent).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCentre;
        text.RaycastTarget = false;
        return text;
    }
}
