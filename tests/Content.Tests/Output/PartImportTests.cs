// Every part of the catalogue as the workshop imports and swaps it: a connector that renders, no
// missing files, and the part landing where it was designed to sit on the figure.
namespace Content.Tests.Output;

using System.Numerics;
using System.Text.Json;
using Content.Figure;
using Engine.Rendering;

public class PartImportTests : ImportTest
{
    /// <summary>
    /// Building the designs is shared by all cases of the theory and happens when the first one
    /// asks for it.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<CategoryDesign>> Designed = new(Catalogue.Build);

    public static TheoryData<string, string> Parts()
    {
        var data = new TheoryData<string, string>();
        foreach (var (key, scene) in Scenes()) data.Add(key, scene);
        return data;
    }

    /// <summary>Category key and scene path of every part that catalogue.json lists.</summary>
    public static IEnumerable<(string Key, string Scene)> Scenes()
    {
        using var json = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(GeneratedFolder.Catalogue, "catalogue.json")));
        // Parts refer to their category by number, while the figure's objects are found by key.
        // ToDictionary throws if two categories share a number.
        var keys = json.RootElement.GetProperty("categories").EnumerateArray().ToDictionary(c => c.GetProperty("cid").GetInt32(), c => c.GetProperty("ckey").GetString()!);
        // ToList has to run before the method returns: the using declaration disposes the document
        // then, and a lazy query would read it too late.
        return json.RootElement.GetProperty("parts").EnumerateArray()
            .Select(p => (keys[p.GetProperty("cid").GetInt32()], p.GetProperty("scene").GetString()!)).ToList();
    }

    [Theory]
    [MemberData(nameof(Parts))]
    public void PartImportsWithAConnectorThatRendersAndNoErrors(string key, string scene)
    {
        var part = ImportPart(scene);

        var connector = part.Transform.Find("connector");
        Assert.NotNull(connector);
        Assert.NotNull(connector.SceneObject.GetComponent<MeshRenderer>()?.Mesh);
        // Only a part designed as its hidden connector alone ("no hair") shows nothing else.
        var design = Designed.Value.Single(c => c.Ckey == key).Parts.Single(p => p.Slug == Path.GetFileNameWithoutExtension(scene));
        var bare = design.Pieces.All(static p => p.Hidden);
        Assert.True(bare || part.GetComponentsInChildren<MeshRenderer>().Count >= 2, $"{key} part {scene} shows nothing but its connector");
        Assert.Empty(ErrorLines());
    }

    [Theory]
    [MemberData(nameof(Parts))]
    public void SwappedPartLandsWhereItWasDesigned(string key, string scene)
    {
        // Staging comes before the swap because the new part is placed against the old connector's
        // scaled and moved box.
        var level = ImportTemplate();
        Stage(level);

        var part = Swap(level, key, scene);

        var boxes = part.GetComponentsInChildren<MeshRenderer>().Select(r => r.Bounds).ToList();
        // The box starts from a real renderer, since an empty one would pull the origin into the
        // result. Adding the first box again changes nothing.
        var actual = boxes[0];
        foreach (var b in boxes) actual.Encapsulate(b);
        var slug = Path.GetFileNameWithoutExtension(scene);
        // The scene's file name must equal the slug of exactly one design in its category;
        // otherwise Single throws.
        var design = Designed.Value.Single(c => c.Ckey == key).Parts.Single(p => p.Slug == slug);
        // The swap moves the part and not the level, so the level's position from staging still
        // carries the design into the world. The tolerance of 0.03 is about three quarters of a
        // design unit.
        var expected = DesignBounds.InWorld(DesignBounds.Of([design]), level.Transform.Position);
        Assert.True(Vector3.Distance(expected.Min, actual.Min) < 0.03f && Vector3.Distance(expected.Max, actual.Max) < 0.03f,
            $"{scene}: expected {expected.Min}..{expected.Max}, got {actual.Min}..{actual.Max}");
    }
}
