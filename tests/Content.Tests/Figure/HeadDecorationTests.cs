// Ears and antennae show whatever the figure wears on its head: pictured with each hair style and
// hat from the front, the back and in between, a good share of what shows of them on a bare head
// still shows. The hair category's "no hair" is free, a bare connector, and last (so the ids of the
// styles before it stay as they were).
namespace Content.Tests.Figure;

using System.Numerics;
using Content.Figure;
using Content.Geometry;
using Content.Pictures;
using Engine.Core;

public class HeadDecorationTests
{
    private static readonly Lazy<IReadOnlyList<CategoryDesign>> Built = new(Catalogue.Build);
    private static readonly Color Marker = new(1f, 0f, 1f);
    private static readonly float[] Yaws = [0f, 40f, 140f, 180f, 220f, 320f];

    // Heads and the pieces that decorate them.
    public static TheoryData<string, string[]> Decorated() => new()
    {
        { "cat", ["ears"] },
        { "bear", ["ears"] },
        { "bunny", ["ears"] },
        { "robot", ["antenna", "antenna_ball"] },
        { "alien", ["antennae", "antenna_balls"] },
    };

    private static CategoryDesign Category(string key) => Built.Value.Single(c => c.Ckey == key);

    // Two white specks at opposite corners of the space every hair style takes, so that every picture
    // of a head is framed alike whatever it wears.
    private static readonly Lazy<RenderItem[]> Frame = new(() =>
    {
        var pieces = Category(HairStyles.Key).Parts.Concat(Category(Heads.Key).Parts).SelectMany(static p => p.Pieces).ToList();
        var min = pieces.Select(static p => p.Position + p.Mesh.Bounds().Min).Aggregate(Vector3.Min) - new Vector3(4);
        var max = pieces.Select(static p => p.Position + p.Mesh.Bounds().Max).Aggregate(Vector3.Max) + new Vector3(4);
        var speck = new MeshBuilder();
        speck.Box(new Vector3(0.2f), 0f);
        var mesh = speck.Build("speck");
        return [RenderItem.Solid(mesh, Matrix4x4.CreateTranslation(min), Color.White), RenderItem.Solid(mesh, Matrix4x4.CreateTranslation(max), Color.White)];
    });

    // Pixels of the decorations, drawn in the marker colour with the rest of the head and the hair in theirs.
    private static int DecorationPixels(PartDesign head, string[] decorations, PartDesign hair, float yaw)
    {
        var items = head.Pieces.Concat(hair.Pieces).Where(static p => !p.Hidden)
            .Select(p => RenderItem.Solid(p.Mesh, Matrix4x4.CreateTranslation(p.Position),
                head.Pieces.Contains(p) && decorations.Contains(p.Name) ? Marker : Palette.Of(p.Material)))
            .Concat(Frame.Value)
            .ToList();
        var picture = Rasterizer.Render(items, new ViewAngles(yaw, 12f), 192, supersample: 1);
        var count = 0;
        for (var y = 0; y < picture.Height; y++)
            for (var x = 0; x < picture.Width; x++)
            {
                var c = picture[x, y];
                // Magenta, lit or in shade.
                if (c.A > 0.5f && c.R > 0.15f && c.R > 3f * c.G && c.B > 3f * c.G) count++;
            }
        return count;
    }

    [Theory]
    [MemberData(nameof(Decorated))]
    public void DecorationsShowWithEveryHairStyleFromEveryAngle(string slug, string[] decorations)
    {
        var head = Category(Heads.Key).Parts.Single(p => p.Slug == slug);
        var hairs = Category(HairStyles.Key).Parts;
        var bare = hairs.Single(p => p.Slug == "none");
        foreach (var yaw in Yaws)
        {
            var alone = DecorationPixels(head, decorations, bare, yaw);
            Assert.True(alone > 20, $"{slug} at {yaw}°: {alone} pixels on a bare head");
            foreach (var hair in hairs)
            {
                var shown = DecorationPixels(head, decorations, hair, yaw);
                Assert.True(shown >= alone / 4, $"{slug} with {hair.Slug} at {yaw}°: {shown} of {alone} pixels show");
            }
        }
    }

    [Fact]
    public void TheHairCategoryEndsWithAFreeNoHairPart()
    {
        var hair = Category(HairStyles.Key);
        var none = hair.Parts[^1];
        Assert.Equal(("none", 0, 0), (none.Slug, none.Type, none.Price));
        Assert.All(none.Pieces, static p => Assert.True(p.Hidden));
        Assert.Equal(hair.Cid * 100 + hair.Parts.Count, Catalogue.PartId(hair, none));
    }
}
