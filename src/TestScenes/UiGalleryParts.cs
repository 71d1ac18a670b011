// Small builders for the gallery's elements. Positions are canvas units measured from the
// parent's upper-left corner, x to the right and y downward, as a layout is sketched.
namespace TestScenes;

using System.Numerics;
using Engine.Core;
using Engine.Scene;
using Engine.UI;

internal static class UiGalleryParts
{
    public static readonly Color Ink = Color.FromHex("#26303F");
    public static readonly Color Muted = Color.FromHex("#7A8494");
    public static readonly Color Accent = Color.FromHex("#2F6FD6");
    public static readonly Color Paper = Color.FromHex("#FFFFFF");

    public static RectTransform Element(string name, Transform parent, float x, float y, float w, float h)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));
        return rect;
    }

    public static Image Panel(string name, Transform parent, float x, float y, float w, float h, Color color)
    {
        var image = Element(name, parent, x, y, w, h).SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A text filling its parent, inset by <paramref name="inset"/> on the left and right.</summary>
    public static Text Label(Transform parent, string value, float size, Color color, TextAnchor alignment, float inset = 0f)
    {
        var text = new SceneObject("label", parent).AddComponent<Text>();
        text.RectTransform.Stretch(inset, 0, inset, 0);
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    public static Button LabelledButton(string name, Transform parent, float x, float y, float w, float h, string caption)
    {
        var image = Panel(name, parent, x, y, w, h, Accent);
        Label(image.Transform, caption, 42, Paper, TextAnchor.MiddleCentre).Bold = true;
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>A clipping viewport with a scroll view and its content, which starts at the viewport's upper-left corner.</summary>
    public static (ScrollRect Scroll, RectTransform Content) ScrollView(string name, Transform parent, float x, float y, float w, float h, bool horizontal, Color background)
    {
        var viewport = Panel(name, parent, x, y, w, h, background);
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = horizontal;
        scroll.Vertical = !horizontal;
        var content = new SceneObject("content", viewport.Transform).AddComponent<RectTransform>();
        content.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, horizontal ? new Vector2(0, h) : new Vector2(w, 0));
        scroll.Content = content;
        return (scroll, content);
    }
}
