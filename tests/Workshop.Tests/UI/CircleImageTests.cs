/*
 * Checks the mesh, hit testing and layout sizes of CircleImage. The tests get their element from
 * MakeCircle, then query the component directly or send taps through the event system. The
 * expected numbers rest on a circle of 20 segments with a radius of 100, half the element's width.
 * The thickness clamp and the direct hit test are checked only after a played frame.
 */
namespace Workshop.Tests.UI;

using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Workshop.UI;

public class CircleImageTests : UiTest
{
    // A 200 × 200 circle element centred at (500, 500) of the screen.
    private CircleImage MakeCircle(bool fill, float fillPercent, bool withSprite = true, float thickness = 5f)
    {
        var rect = new SceneObject("circle", Canvas.Transform).AddComponent<RectTransform>();
        // Both anchors sit at the canvas's lower-left corner and one canvas unit is one pixel, so
        // the anchored position is also the screen position that the hit tests offset from.
        rect.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(500, 500), new Vector2(200, 200));
        var circle = rect.SceneObject.AddComponent<CircleImage>();
        circle.fill = fill;
        circle.fillPercent = fillPercent;
        circle.thickness = thickness;
        if (withSprite) circle.sprite = Sprite.Create(new Texture2D(8, 8), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        return circle;
    }

    /// <summary>
    /// A filled shape has a centre plus its rim points; a ring has an outer and an inner point per
    /// step. Closed, 20 rim points give 1 + 20 vertices and 20 triangles, or 40 and 40 for the
    /// ring. At half, 10 rim points stay open with 9 gaps between them: 9 triangles, or 9 × 2 = 18.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 21, 20)]
    [InlineData(true, 0.5f, 11, 9)]
    [InlineData(false, 1f, 40, 40)]
    [InlineData(false, 0.5f, 20, 18)]
    public void TheMeshHasOnePointPerSegmentDrawnAndClosesOnlyWhenFull(bool fill, float fillPercent, int vertices, int triangles)
    {
        var circle = MakeCircle(fill, fillPercent);

        var mesh = circle.GetMesh();

        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
    }

    [Fact]
    public void HalfASectorOfTwentySegmentsDrawsTenPointsOver162Degrees()
    {
        var circle = MakeCircle(fill: true, fillPercent: 0.5f);
        circle.GetMesh();

        Assert.Equal(10, circle.outterVertices.Count);
        var last = circle.outterVertices[^1];
        // Points are 18° apart starting at 0°, so the tenth lies at 9 × 18 = 162°, not at 180°.
        Assert.Equal(162f, MathF.Atan2(last.Y, last.X) * 180f / MathF.PI, 3);
        Assert.Equal(100f, new Vector2(last.X, last.Y).Length(), 3);
    }

    [Fact]
    public void ARingThickerThanHalfTheWidthIsClampedToAnInnerRadiusOfZero()
    {
        var circle = MakeCircle(fill: false, fillPercent: 1f, thickness: 500f);
        Frames(1);

        // The limit is half the width, 200 / 2, and it is written back to the field.
        Assert.Equal(100f, circle.thickness);
        circle.GetMesh();
        Assert.All(circle.innerVertices, v => Assert.Equal(0f, v.Length(), 3));
    }

    /// <summary>
    /// With a thickness of 10 the ring covers radii of about 90 to 100, so 97 hits and 80 misses. A
    /// fill of 0.25 draws 5 points, from 0° to 72°. Without a sprite even the corner at distance
    /// 134 is accepted.
    /// </summary>
    public static TheoryData<bool, float, bool, Vector2, bool> Hits => new()
    {
        // fill, fillPercent, sprite, local point, accepted
        { true, 1f, false, new(-95, 95), true },
        { true, 1f, true, new(-95, 95), false },
        { true, 1f, true, new(0, 0), true },
        { true, 1f, true, new(60, -60), true },
        { false, 1f, true, new(0, 0), false },
        { false, 1f, true, new(0, 97), true },
        { false, 1f, true, new(0, 80), false },
        { true, 0.25f, true, new(10, 8), true },
        { true, 0.25f, true, new(60, 30), true },
        { true, 0.25f, true, new(-50, 10), false },
        { true, 0.25f, true, new(40, -10), false },
        { false, 0.5f, true, new(-30, 92), true },
        { false, 0.5f, true, new(0, 20), false },
        { false, 0.5f, true, new(0, -97), false },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void HitsAreTakenOnlyInsideTheDrawnShape(bool fill, float fillPercent, bool withSprite, Vector2 local, bool accepted)
    {
        var circle = MakeCircle(fill, fillPercent, withSprite, thickness: 10f);
        Frames(1);

        var screen = new Vector2(500, 500) + local;

        Assert.Equal(accepted, circle.IsRaycastLocationValid(screen, null));
    }

    [Fact]
    public void TheEventSystemSendsPressesInsideTheRingOnly()
    {
        var circle = MakeCircle(fill: false, fillPercent: 1f, thickness: 20f);
        var button = circle.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;

        Tap(500, 500);
        Assert.Equal(0, clicks);
        // 90 above the centre lies between the radii 80 and 100 of this ring.
        Tap(500, 590);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void LayoutSizesComeFromTheSpriteOverThePixelsPerUnit()
    {
        var circle = MakeCircle(true, 1f);
        circle.sprite = Sprite.Create(new Texture2D(64, 32), new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f), pixelsPerUnit: 200f);

        // 200 pixels per unit reads as 2 here, which halves the 64 × 32 sprite to 32 × 16.
        Assert.Equal(2f, circle.pixelsPerUnit);
        Assert.Equal(32f, circle.PreferredWidth);
        Assert.Equal(16f, circle.PreferredHeight);
        Assert.Same(circle.sprite.Texture, circle.MainTexture);
        circle.sprite = null;
        Assert.Equal(0f, circle.PreferredWidth);
        Assert.Same(Graphic.WhiteTexture, circle.MainTexture);
    }
}
