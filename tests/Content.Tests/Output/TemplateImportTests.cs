// The template figure as the workshop imports and stages it: every category with its connector,
// hands and eyes where the figure export looks for them, standing upright on the origin and
// facing the camera (which looks along +z).
namespace Content.Tests.Output;

using System.Numerics;
using Content.Figure;
using Engine.Rendering;
using Engine.Scene;

public class TemplateImportTests : ImportTest
{
    /// <summary>
    /// Built on first use and then shared by the tests of this process, so the catalogue is
    /// designed once at most.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<CategoryDesign>> Designed = new(Catalogue.Build);

    [Theory]
    [InlineData("head")]
    [InlineData("body")]
    [InlineData("hands")]
    [InlineData("eyes")]
    [InlineData("accessories")]
    [InlineData("pedestal")]
    [InlineData("hair")]
    public void EveryCategoryHasAnActiveObjectWithAConnectorThatRenders(string key)
    {
        var level = ImportTemplate();

        var part = level.Transform.Find(key);
        // Find takes a path from the level's own transform, so the category has to sit directly
        // under the level, and its connector directly under the category.
        Assert.NotNull(part);
        var connector = part.Find("connector");
        Assert.NotNull(connector);
        Assert.True(connector.SceneObject.ActiveInHierarchy);
        Assert.NotNull(connector.SceneObject.GetComponent<MeshRenderer>()?.Mesh);
        Assert.NotNull(connector.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void TemplateImportsEveryMeshPictureAndMaterialWithoutErrors()
    {
        var level = ImportTemplate();

        Assert.Empty(ErrorLines());
        Assert.All(level.GetComponentsInChildren<MeshRenderer>(), r => Assert.NotNull(r.SharedMaterial));
        // A texture one pixel wide is taken as the sign that the picture was not found, so having
        // a sprite is not enough to pass.
        Assert.All(level.GetComponentsInChildren<SpriteRenderer>(), r => Assert.True(r.Sprite!.Texture.Width > 1, "an eye picture was not found"));
    }

    [Fact]
    public void HandsAreChildrenOfHandsAndEyesHangBelowEyeFathers()
    {
        var level = ImportTemplate();

        var hands = level.Transform.Find("hands")!;
        Assert.Contains(hands.Children, c => c.SceneObject.Name == "left_hand");
        Assert.Contains(hands.Children, c => c.SceneObject.Name == "right_hand");
        // The name only has to contain "eye_father", so a prefix or suffix that tells the two
        // apart is allowed. Exactly two must match, each with a single child that carries the
        // sprite and the "Eyes" tag.
        var fathers = level.Transform.Find("eyes")!.Children.Where(c => c.SceneObject.Name.Contains("eye_father", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, fathers.Count);
        Assert.All(fathers, f =>
        {
            var eye = Assert.Single(f.Children);
            Assert.NotNull(eye.SceneObject.GetComponent<SpriteRenderer>());
            Assert.Equal("Eyes", eye.SceneObject.Tag);
        });
    }

    [Fact]
    public void StagedFigureStandsUprightOnTheOriginFacingTheCamera()
    {
        var level = ImportTemplate();
        Stage(level);

        var box = WorldBounds(level);
        // The lowest point has to lie on y = 0 almost exactly, while the centre may be 0.05 off
        // the axis in x and z, since the figure's outline need not be symmetric.
        Assert.InRange(box.Min.Y, -1e-3f, 1e-3f);
        Assert.InRange(box.Centre.X, -0.05f, 0.05f);
        Assert.InRange(box.Centre.Z, -0.05f, 0.05f);
        Assert.True(box.Size.Y > 1.3f * box.Size.X, $"the figure is not upright: {box.Size}");

        // Head over body over pedestal, the figure's left hand on the viewer's right, eyes in front.
        float Y(string key) => BottomCentre(level.Transform.Find(key + "/connector")!.SceneObject).Y;
        Assert.True(Y("head") > Y("body") && Y("body") > Y("pedestal"));
        Assert.True(level.Transform.Find("hands/left_hand")!.SceneObject.GetComponent<MeshRenderer>()!.Bounds.Centre.X > 0.5f);
        var headBox = level.Transform.Find("head/face")!.SceneObject.GetComponent<MeshRenderer>()!.Bounds;
        foreach (var eye in level.GetComponentsInChildren<SpriteRenderer>())
        {
            // The camera looks along +z, so the front of the face is its smallest z. An eye's
            // centre may lie at most 0.05 behind that plane.
            Assert.True(eye.Bounds.Centre.Z < headBox.Min.Z + 0.05f, "an eye is not on the front of the head");
            // A sprite shows its front along −z; its forward axis points away from the camera.
            Assert.True(eye.Transform.Forward.Z > 0.85f, $"an eye faces {eye.Transform.Forward}");
        }
    }

    [Fact]
    public void StagedFigureHasTheDesignedSizeAndPlace()
    {
        var level = ImportTemplate();
        Stage(level);

        var meshes = level.GetComponentsInChildren<MeshRenderer>().Select(r => r.Bounds).ToList();
        // Starts from a real box rather than an empty one, which would pull the origin into the
        // result. Meeting the first box again in the loop changes nothing.
        var actual = meshes[0];
        foreach (var b in meshes) actual.Encapsulate(b);
        // The expected box comes from the design alone and not from the imported meshes. The
        // level's position is added to it, so it has to be read after Stage has placed the figure.
        var expected = DesignBounds.InWorld(DesignBounds.Of(TemplateFigure.Parts(Designed.Value)), level.Transform.Position);
        // Comparing both corners checks size and place together: a figure of the right size in the
        // wrong spot fails, and so does one that is scaled about its centre.
        Assert.True(Vector3.Distance(expected.Min, actual.Min) < 0.02f && Vector3.Distance(expected.Max, actual.Max) < 0.02f,
            $"expected {expected.Min}..{expected.Max}, got {actual.Min}..{actual.Max}");
    }
}
