// Base of UI tests: a fresh world on a 1080 × 1920 screen (one canvas unit per pixel) with a
// canvas, pointer events through a PointerFeed, and builders of rectangles and images.
namespace TestKit;

using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;

public abstract class UiTest : EngineTest
{
    protected UiTest()
    {
        Screen.SetSize(1080, 1920);
        Pointers = new PointerFeed(Loop);
        Canvas = Canvas.Create();
    }

    protected Canvas Canvas { get; }
    protected PointerFeed Pointers { get; }

    protected void Down(int id, float x, float y) => Pointers.Down(id, x, y);
    protected void Move(int id, float x, float y) => Pointers.Move(id, x, y);
    protected void Up(int id, float x, float y) => Pointers.Up(id, x, y);

    /// <summary>A press and release at one point, delivered in the next frame, which is played.</summary>
    protected void Tap(float x, float y)
    {
        Pointers.Press(new Vector2(x, y));
        Frames(1);
    }

    /// <summary>An element under <paramref name="parent"/> with its lower-left corner at (x, y) of the parent's lower-left, sized w × h.</summary>
    protected static RectTransform Box(string name, Transform parent, float x, float y, float w, float h) =>
        Element(name, parent, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));

    /// <summary>An element under <paramref name="parent"/> anchored and pivoted at the parent's upper-left corner.</summary>
    protected static RectTransform TopLeftBox(string name, Transform parent, float x, float y, float w, float h) =>
        Element(name, parent, new Vector2(0, 1), new Vector2(x, y), new Vector2(w, h));

    protected static Image ImageBox(string name, Transform parent, float x, float y, float w, float h, Color? color = null)
    {
        var image = Box(name, parent, x, y, w, h).SceneObject.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    private static RectTransform Element(string name, Transform parent, Vector2 corner, Vector2 position, Vector2 size)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.Set(corner, corner, corner, position, size);
        return rect;
    }
}
