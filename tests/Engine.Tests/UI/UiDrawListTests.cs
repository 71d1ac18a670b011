/*
 * Checks the draw list that is built from the canvas hierarchy: its command order, colours, clips
 * and text placement. Each test sets up a few elements, calls Build once without playing a frame,
 * and inspects the commands with the vertices and indices they refer to. Two tests halve the
 * screen to 540 × 960, so canvas units come out as half as many pixels.
 */
namespace Engine.Tests.UI;

using Engine.Core;
using Engine.Platform;
using Engine.UI;

public class UiDrawListTests : UiTest
{
    private readonly UiDrawList _list = new();

    [Fact]
    public void GraphicsDrawInHierarchyOrderWithGroupAlphaAndTheirTexture()
    {
        var texture = new Engine.Rendering.Texture2D(4, 4);
        var sprite = Engine.Rendering.Sprite.Create(texture, new Rect(0, 0, 4, 4), new(0.5f, 0.5f));
        var panel = ImageBox("panel", Canvas.Transform, 0, 0, 100, 100, new Color(1, 0, 0));
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var picture = ImageBox("picture", panel.Transform, 10, 10, 50, 50);
        picture.Sprite = sprite;
        ImageBox("invisible", Canvas.Transform, 0, 0, 10, 10).SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;

        _list.Build();

        Assert.Equal(2, _list.Commands.Count);
        Assert.Same(Graphic.WhiteTexture, _list.Commands[0].Texture);
        Assert.Same(texture, _list.Commands[1].Texture);
        // A command points into the index array, and the index found there points to the vertex.
        var first = _list.Vertices[_list.Indices[_list.Commands[0].IndexStart]];
        // The group's 0.5 scales the opaque alpha: 255 × 0.5 = 127.5, rounded to 128.
        Assert.Equal(new Color32(255, 0, 0, 128), first.Color);
        // Two quads of four vertices; the element with zero group alpha adds none.
        Assert.Equal(8, _list.Vertices.Length);
    }

    [Fact]
    public void MaskedChildrenCarryTheClipAndThoseWhollyOutsideAreSkipped()
    {
        Screen.SetSize(540, 960);
        var viewport = Box("viewport", Canvas.Transform, 0, 0, 200, 200);
        viewport.SceneObject.AddComponent<RectMask>();
        // Spans 150 to 250 and so crosses the mask's top edge at 200: it is kept as a whole quad
        // of six indices and left to the clip. The next one starts at 400 and is dropped.
        ImageBox("inside", viewport.Transform, 0, 150, 200, 100);
        ImageBox("outside", viewport.Transform, 0, 400, 200, 100);
        ImageBox("after", Canvas.Transform, 300, 0, 10, 10);

        _list.Build();

        Assert.Equal(2, _list.Commands.Count);
        Assert.True(_list.Commands[0].HasClip);
        // The 200 × 200 mask in pixels at half scale.
        Assert.Equal(new Rect(0, 0, 100, 100), _list.Commands[0].Clip);
        Assert.Equal(6, _list.Commands[0].IndexCount);
        Assert.False(_list.Commands[1].HasClip);
    }

    [Fact]
    public void TextLinesCarryTheirPositionInPixelsAndTheScaledFontSize()
    {
        Screen.SetSize(540, 960);
        var text = Box("label", Canvas.Transform, 100, 100, 400, 200).SceneObject.AddComponent<Text>();
        text.FontSize = 40;
        text.Value = "加载中...\n第二行";
        text.Color = new Color(0, 0, 1);
        text.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);

        _list.Build();

        Assert.Equal(2, _list.Commands.Count);
        var line = _list.Commands[0];
        Assert.Equal(UiDrawKind.TextLine, line.Kind);
        Assert.Equal("加载中...", line.Text);
        // 40 × 2 for the local scale × 0.5 for the screen gives 40 again.
        Assert.Equal(40f, line.FontSize, 3);
        // Scaling grows the box from its lower-left corner, so its top is at 100 + 200 × 2 = 500
        // units, or 250 pixels; the left edge at 100 becomes 50.
        Assert.Equal(new System.Numerics.Vector2(50, 250), line.TextPosition);
        Assert.True(_list.Commands[1].TextPosition.Y < line.TextPosition.Y);
    }
}
