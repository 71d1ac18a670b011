// Publishing glTF models as parts: each fixture becomes files the workshop's own readers import,
// and put on the template figure as the workshop swaps parts, the hat sits on the head, its front
// to the front; models that cannot become a part are refused with a sentence and leave nothing.
namespace Content.Tests.Publishing;

using System.Numerics;
using System.Text.Json;
using Content.Publishing;
using Engine.Rendering;
using Engine.Scene;

public class PartPublishingTests : ImportTest
{
    /// <summary>
    /// Turns the fixtures' metres into world units: metres to design units first, then design units
    /// to the world.
    /// </summary>
    private const float WorldPerMetre = DesignFrame.DesignUnitsPerMetre * Output.DesignBounds.WorldScale;

    /// <summary>
    /// Models and published files are kept in separate folders, so a test can require the catalogue
    /// to be empty after a refusal although the model itself was written to disk.
    /// </summary>
    private readonly TempDirectory _models = new("publish-models-");
    private readonly TempDirectory _catalogue = new("publish-catalogue-");

    /// <summary>
    /// The size and place of the existing hair parts, measured from the generated catalogue once
    /// and passed to every Publish call as the reference that a model is compared with.
    /// </summary>
    private static readonly Lazy<CategoryReference> Hair = new(() => CategoryReference.Measure(GeneratedFolder.Catalogue,
        Output.PartImportTests.Scenes().Where(s => s.Key == "hair").Select(s => s.Scene)));

    private PublishedPart Publish(string model, string name = "Top hat", int maxVertices = PublishRequest.DefaultMaxVerticesPerMesh) =>
        PartPublisher.Publish(new PublishRequest(model, _catalogue.Path, "hair", name, Hair.Value) { MaxVerticesPerMesh = maxVertices });

    /// <summary>
    /// File name, whether the model has its own connector node, and its units per metre. The
    /// 100-unit row is held to the same world size as the others, so the scale must not show in the
    /// result. For the examples/ row the last two values do not shape the model; the connector flag
    /// still picks the expected note and height.
    /// </summary>
    public static TheoryData<string, bool, float> Hats() => new()
    {
        { "hat.glb", true, 1f },
        { "hat.glb", false, 1f },
        { "hat.gltf", true, 100f },
        { "examples/top-hat.gltf", true, 1f },
    };

    [Theory]
    [MemberData(nameof(Hats))]
    public void AHatModelBecomesAHairPartThatSitsOnTheHeadFacingFront(string fileName, bool connector, float unitsPerMetre)
    {
        // The worked example of the documentation is this fixture, committed.
        var model = fileName.StartsWith("examples/", StringComparison.Ordinal)
            ? Path.Combine(AppContext.BaseDirectory, fileName)
            : GltfFixtures.BoxHat(_models.Path, fileName, connector, unitsPerMetre);
        var published = Publish(model);

        using var manifest = JsonDocument.Parse(File.ReadAllBytes(_catalogue.File(published.Config)));
        var meshes = manifest.RootElement.GetProperty("brickList").EnumerateArray().Select(e => e.GetString()!).ToList();
        // Comparing the list with its own sorted copy holds only if the manifest already lists the
        // meshes in ordinal order.
        Assert.Equal(meshes.Order(StringComparer.Ordinal), meshes);
        Assert.All(meshes, m => Assert.True(File.Exists(_catalogue.File($"meshes/{m}.mesh")), m));
        Assert.Equal(["black", "gold", "red"], manifest.RootElement.GetProperty("materialList").EnumerateArray().Select(e => e.GetString()).Order());
        var picture = Texture2D.Decode(File.ReadAllBytes(_catalogue.File(published.Picture)))!;
        Assert.Equal((256, 256), (picture.Width, picture.Height));
        // The notes have to say which way the joint was found: taken from the model's empty node,
        // or made at the bottom centre because there was none.
        Assert.Contains(published.Notes, n => n.Contains(connector ? "model's empty node \"connector\"" : "one was made at the bottom centre", StringComparison.Ordinal));
        Assert.Empty(published.Warnings);

        var level = ImportTemplate();
        Stage(level);
        // The head and the template's own hair connector are measured before Swap puts the hat in
        // the hair's place, because they are what the hat's position is judged by afterwards.
        var head = WorldBounds(level.Transform.Find("head")!.SceneObject);
        var joint = BottomCentre(level.Transform.Find("hair/connector")!.SceneObject);
        var hat = Swap(level, "hair", published.Scene, _catalogue.Path);

        Assert.Empty(ErrorLines());
        Assert.Equal(["connector", "hat_black", "hat_red", "badge"], hat.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.NotNull(hat.Transform.Find("connector")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh);
        // The connector is left out so that it cannot stretch the box; the sizes below are those
        // of the hat alone.
        var bricks = hat.GetComponentsInChildren<MeshRenderer>().Where(r => r.SceneObject.Name != "connector").Select(r => r.Bounds).ToList();
        var box = bricks[0];
        foreach (var b in bricks) box.Encapsulate(b);
        Assert.Equal(GltfFixtures.HatWidth * WorldPerMetre, box.Size.X, 0.02f);
        Assert.Equal(GltfFixtures.HatHeight * WorldPerMetre, box.Size.Y, 0.02f);
        Assert.Equal(head.Centre.X, box.Centre.X, 0.02f);
        Assert.Equal(head.Centre.Z, box.Centre.Z, 0.02f);
        // The brim rests on the joint, or as far from it as the model's connector is from the brim.
        var rise = connector ? -GltfFixtures.HatJoint.Y * WorldPerMetre : 0f;
        // The hat's joint lands on the template's joint, so the brim ends up as far below it as
        // the joint lies above the brim in the model, in world units. Without a connector the
        // joint is made at the bottom centre, rise is 0 and the brim meets the joint itself.
        Assert.Equal(joint.Y + rise, box.Min.Y, 0.02f);
        // The brim has to lie in the upper half of the head, so a hat that floats above it or
        // sinks to the neck fails.
        Assert.InRange(box.Min.Y, head.Centre.Y, head.Max.Y);
        Assert.True(box.Max.Y > head.Max.Y, "the hat does not rise above the head");
        // The badge was at the model's front (+z); the figure's front is −z.
        var badge = hat.Transform.Find("badge")!.SceneObject.GetComponent<MeshRenderer>()!.Bounds;
        Assert.True(badge.Centre.Z < box.Centre.Z - 0.1f, $"the badge is at z {badge.Centre.Z}, behind the hat's centre {box.Centre.Z}");
    }

    [Fact]
    public void AModelFarFromTheCategorysSizeIsPublishedWithAWarningThatGivesTheFactor()
    {
        // Ten times the usual hat: publishing still succeeds, but with one warning.
        var model = GltfFixtures.BoxHat(_models.Path, "big.glb", unitsPerMetre: 1f, size: 10f);

        var published = Publish(model);

        var warning = Assert.Single(published.Warnings);
        // The factor is measured against the category's other parts and not against the normal
        // hat, so anything from 9 to 11, with or without a decimal, is accepted.
        Assert.Matches(@"The model is (9|10|11)(\.\d)? times the size of the category's other parts", warning);
        Assert.True(File.Exists(_catalogue.File(published.Scene)));
    }

    /// <summary>
    /// The first text is the key that the test's switch turns into a model. A new row needs its own
    /// arm there, or it falls through to the last one, the dense model for the mesh files' limit.
    /// </summary>
    public static TheoryData<string, string> Refusals() => new()
    {
        { "not glTF", "broken.glb is not a glTF 2.0 model that can be read" },
        { "glTF 1.0", "old.gltf is not a glTF 2.0 model that can be read" },
        { "lines", "is drawn as LINES rather than triangles" },
        { "no mesh", "The model has no triangles" },
        { "texture missing", "names the texture \"paint.png\", which is not in" },
        { "file outside its folder", "names the data file \"../reaching.bin\", which is not a file in the model's own folder" },
        { "over the budget", "has 120 vertices in one material; a brick of a part may have at most 100" },
        { "over the mesh files' limit", "a brick of a part may have at most 32,768" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AModelThatCannotBeAPartIsRefusedWithASentenceAndNothingIsWritten(string fault, string sentence)
    {
        // Two rows concern vertex counts. The first sets 120 vertices against a budget of 100. The
        // last goes one past the mesh files' limit with the budget raised to int.MaxValue, so that
        // the file limit and not the budget is what refuses it.
        var (model, budget) = fault switch
        {
            "not glTF" => (GltfFixtures.Invalid(_models.Path), PublishRequest.DefaultMaxVerticesPerMesh),
            "glTF 1.0" => (GltfFixtures.VersionOne(_models.Path), PublishRequest.DefaultMaxVerticesPerMesh),
            "lines" => (GltfFixtures.Lines(_models.Path), PublishRequest.DefaultMaxVerticesPerMesh),
            "no mesh" => (GltfFixtures.Empty(_models.Path), PublishRequest.DefaultMaxVerticesPerMesh),
            "texture missing" => (GltfFixtures.MissingTexture(_models.Path), PublishRequest.DefaultMaxVerticesPerMesh),
            "file outside its folder" => (GltfFixtures.ReachingOut(_models.Path), PublishRequest.DefaultMaxVerticesPerMesh),
            "over the budget" => (GltfFixtures.Dense(_models.Path, 120), 100),
            _ => (GltfFixtures.Dense(_models.Path, PublishRequest.MeshFileVertexLimit + 1), int.MaxValue),
        };

        var refusal = Assert.Throws<PublishRefusedException>(() => Publish(model, maxVertices: budget));

        Assert.Contains(sentence, refusal.Message, StringComparison.Ordinal);
        // File system entries include folders, so even an empty folder left behind by a refused
        // model fails the test.
        Assert.Empty(Directory.EnumerateFileSystemEntries(_catalogue.Path));
    }

    [Fact]
    public void TheSameModelPublishedTwiceIsRefusedAndTheFirstKeepsItsFiles()
    {
        var model = GltfFixtures.BoxHat(_models.Path);
        var first = Publish(model);
        // Keeps the bytes of each file the first publication reported, by its path in the
        // catalogue, to compare after the refusal.
        var before = first.Files.ToDictionary(f => f, f => File.ReadAllBytes(_catalogue.File(f)));

        var refusal = Assert.Throws<PublishRefusedException>(() => Publish(model));

        Assert.Contains("published before", refusal.Message, StringComparison.Ordinal);
        foreach (var (file, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(_catalogue.File(file)));
        // The byte comparison catches changed or deleted files; the count catches added ones. It
        // also requires that the first publication reported every file it wrote.
        Assert.Equal(before.Count, Directory.EnumerateFiles(_catalogue.Path, "*", SearchOption.AllDirectories).Count());
    }

    public override void Dispose()
    {
        _models.Dispose();
        _catalogue.Dispose();
        base.Dispose();
    }
}
