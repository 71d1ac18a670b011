// Each resource manifest names exactly the meshes and pictures its scene uses, in the form the
// workshop expects: brickList distinct and ascending, brickCount its length, every file on the server.
namespace Content.Tests.Output;

using System.Text.Json;
using Engine.Rendering;

public class ManifestTests : ImportTest
{
    public static TheoryData<string, string> Scenes()
    {
        // Paths are relative to the catalogue folder, so the template is reached through its
        // sibling assets folder and can go through ImportPart like any part.
        var data = new TheoryData<string, string> { { "../assets/Template.json", "../assets/Template.simx" } };
        // A part's manifest lies beside its scene and differs only in the extension: x.simx goes
        // with x.json.
        foreach (var (_, scene) in PartImportTests.Scenes())
            data.Add(Path.ChangeExtension(scene, ".json"), scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void ManifestListsExactlyWhatTheSceneUses(string manifest, string scene)
    {
        using var json = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(GeneratedFolder.Catalogue, manifest)));
        var bricks = json.RootElement.GetProperty("brickList").EnumerateArray().Select(e => e.GetString()!).ToList();
        var textures = json.RootElement.GetProperty("textureList").EnumerateArray().Select(e => e.GetString()!).ToList();

        var root = ImportPart(scene);

        // Only the names found in the scene are made distinct and sorted. The manifest's brickList
        // is compared as it stands, so a repeated or misplaced brick fails as well as a missing
        // one.
        var usedMeshes = root.GetComponentsInChildren<MeshFilter>().Select(f => f.SharedMesh!.Name).Distinct().Order(StringComparer.Ordinal);
        var usedPictures = root.GetComponentsInChildren<SpriteRenderer>().Select(r => r.Sprite!.Texture.Name).Distinct().Order(StringComparer.Ordinal);
        Assert.Equal(usedMeshes, bricks);
        // Pictures are sorted on both sides, so textureList may come in any order.
        Assert.Equal(usedPictures, textures.Order(StringComparer.Ordinal));
        Assert.Equal(bricks.Count, json.RootElement.GetProperty("brickCount").GetInt32());
        Assert.Equal(textures.Count, textures.Distinct().Count());
        // Entries are bare names; folder and extension are added here.
        Assert.All(bricks, b => Assert.True(File.Exists(Path.Combine(GeneratedFolder.Catalogue, "meshes", b + ".mesh")), $"no mesh file {b}"));
        Assert.All(textures, t => Assert.True(File.Exists(Path.Combine(GeneratedFolder.Catalogue, "eyes", t + ".png")), $"no picture {t}"));
    }
}
