// The files of the kit's output besides the scenes: pictures, catalogue, material library, floor
// tile and done sound, and that the output is the same on every run.
namespace Content.Tests.Output;

using System.Buffers.Binary;
using System.Text.Json;
using Content.Output;
using Engine.Rendering;
using Workshop.Model;

/// <summary>
/// The base constructor runs before each test and points the engine at the generated assets, which
/// are made on first use. The material and floor tile tests depend on that setup; the others mostly
/// read the files directly.
/// </summary>
public class GeneratedFilesTests : ImportTest
{
    private static string CataloguePath(string relative) => Path.Combine(GeneratedFolder.Catalogue, relative);

    /// <summary>
    /// The document is left undisposed because the returned element reads from it and would throw
    /// once it was disposed.
    /// </summary>
    private static JsonElement CatalogueJson() => JsonDocument.Parse(File.ReadAllBytes(CataloguePath("catalogue.json"))).RootElement;

    [Fact]
    public void PartPicturesAreSquareWithClearBackgroundsAndAllDiffer()
    {
        // Maps the hash of each picture file to its path, so a duplicate can be reported together
        // with the picture it equals.
        var seen = new Dictionary<string, string>();
        foreach (var part in CatalogueJson().GetProperty("parts").EnumerateArray())
        {
            var path = part.GetProperty("picture").GetString()!;
            var bytes = File.ReadAllBytes(CataloguePath(path));
            var picture = Texture2D.Decode(bytes);
            Assert.NotNull(picture);
            Assert.Equal((256, 256), (picture.Width, picture.Height));
            Assert.Equal(0f, picture.GetPixel(0, 0).A);
            Assert.Equal(0f, picture.GetPixel(255, 255).A);
            // Pixels take four bytes with alpha last, so i * 4 + 3 is the alpha of pixel i. The
            // threshold 256 * 256 / 40 is 1638 in whole numbers, about 2.5 percent of the picture.
            var covered = Enumerable.Range(0, 256 * 256).Count(i => picture.RawPixels[i * 4 + 3] > 0);
            Assert.True(covered > 256 * 256 / 40, $"{path} shows almost nothing ({covered} pixels)");
            var key = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes));
            Assert.False(seen.TryGetValue(key, out var twin), $"{path} is the same picture as {twin}");
            seen[key] = path;
        }
    }

    [Fact]
    public void EyePicturesHaveAClearBackground()
    {
        foreach (var file in Directory.GetFiles(CataloguePath("eyes"), "*.png"))
        {
            var picture = Texture2D.Decode(File.ReadAllBytes(file))!;
            Assert.Equal(0f, picture.GetPixel(0, 0).A);
            // One fully opaque pixel is enough; it rules out a picture that is clear all over.
            Assert.Contains(Enumerable.Range(0, picture.Width * picture.Height), i => picture.RawPixels[i * 4 + 3] == 255);
        }
    }

    [Fact]
    public void CatalogueFileNamesFilesThatExist()
    {
        var json = CatalogueJson();
        foreach (var category in json.GetProperty("categories").EnumerateArray())
            Assert.True(File.Exists(CataloguePath(category.GetProperty("picture").GetString()!)));
        foreach (var part in json.GetProperty("parts").EnumerateArray())
        {
            foreach (var file in new[] { "config", "scene", "picture" })
                Assert.True(File.Exists(CataloguePath(part.GetProperty(file).GetString()!)), $"{part} names a missing {file}");
            // Price and type must agree in both directions: type 1 needs a price above zero, and
            // other types must not have one.
            var type = part.GetProperty("type").GetInt32();
            Assert.Equal(type == 1, part.GetProperty("price").GetInt32() > 0);
        }
    }

    [Fact]
    public void EveryMaterialTheScenesNameIsInTheLibrary()
    {
        // Every JSON file except catalogue.json is read as a manifest, and one without a
        // materialList makes GetProperty throw. The floor tile's material is added by number
        // because it is not taken from a manifest.
        var named = Directory.GetFiles(GeneratedFolder.Catalogue, "*.json", SearchOption.AllDirectories)
            .Append(Path.Combine(GeneratedFolder.Assets, "Template.json"))
            .Where(f => Path.GetFileName(f) != "catalogue.json")
            .SelectMany(f => JsonDocument.Parse(File.ReadAllBytes(f)).RootElement.GetProperty("materialList").EnumerateArray().Select(e => e.GetString()!))
            .Append(FloorTile.MaterialNumber.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Distinct();

        Assert.All(named, name => Assert.True(MaterialLibrary.Load("Materials/" + name) is not null, $"no library material '{name}'"));
    }

    [Fact]
    public void FloorTileIsOneMainBrickWithARenderer()
    {
        // The width and depth limits below are measured after this scaling, so the tile's size and
        // these factors have to change together. The negative z factor mirrors the tile, while the
        // size of its bounds is still expected to be positive.
        var tile = McdToSceneNode.GetInstance().LoadBrickModel(Path.Combine(GeneratedFolder.Assets, "Floor.mcd"));
        tile.Transform.LocalScale = new System.Numerics.Vector3(0.5f, 0.1f, -0.5f);

        var brick = Assert.Single(tile.Transform.Children).SceneObject;
        var size = brick.GetComponent<MeshRenderer>()!.Bounds.Size;
        // 80 design units at 0.04: a tile as wide as the square pedestal.
        Assert.InRange(size.X, 3.1f, 3.3f);
        Assert.InRange(size.Z, 3.1f, 3.3f);
        Assert.True(size.Y is > 0 and < 0.2f);
    }

    [Fact]
    public void DoneSoundIsAShortAudibleMonoWav()
    {
        var wav = File.ReadAllBytes(Path.Combine(GeneratedFolder.Assets, "Sounds", "done.wav"));

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        // In a WAV header offset 20 holds the format, where 1 is plain PCM, and offset 22 the
        // number of channels.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        var rate = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24));
        var dataLength = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40));
        // The sample data must start right after a 44 byte header and run to the end of the file,
        // so an extra chunk before or after it fails here.
        Assert.Equal(wav.Length - 44, dataLength);
        // One channel of 16 bit samples takes two bytes per sample, so this is the length in
        // seconds. At a rate of 44100, for example, 0.2 to 1.5 seconds would be 17640 to 132300
        // bytes.
        Assert.InRange(dataLength / 2.0 / rate, 0.2, 1.5);
        var samples = Enumerable.Range(0, dataLength / 2).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2))).ToArray();
        // The cast to int matters: Math.Abs on a short throws for -32768, which has no positive
        // counterpart in 16 bits.
        Assert.True(samples.Max(s => Math.Abs((int)s)) > 8000);
        // Ending close to zero avoids an audible click when playback stops.
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 200);
    }

    [Fact]
    public void TwoRunsMakeTheSameBytes()
    {
        // This second run stays in memory and is compared with the folder that the first run
        // wrote.
        var again = ContentGenerator.Generate();

        // Paths are brought to the form of the generator's keys: relative, with forward slashes,
        // in ordinal order. The comparison goes item by item, so order counts too. The stamp file
        // and names starting with a dot at the top of the folder are left out.
        var onDisk = Directory.GetFiles(GeneratedFolder.Path, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(GeneratedFolder.Path, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(f => f != ContentKit.StampFileName && !f.StartsWith('.'))
            .Order(StringComparer.Ordinal);
        Assert.Equal(onDisk, again.Files.Keys);
        // The names have already matched, so each file read here exists.
        Assert.All(again.Files, f => Assert.True(f.Value.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(GeneratedFolder.Path, f.Key))), $"{f.Key} differs"));
    }
}
