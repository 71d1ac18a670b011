/*
 * Exercises the material library against a real directory on disk. The constructor points the
 * static asset path at a fresh temporary directory and reloads, so each test begins with no
 * library file. WriteLibrary then puts a JSON text there and reloads again, after which the tests
 * ask for materials by path. Failures are checked through a null result together with the lines in
 * the shared log.
 */
namespace Engine.Tests.Rendering;

using Engine.Core;
using Engine.Platform;
using Engine.Rendering;

public sealed class MaterialLibraryTests : EngineTest, IDisposable
{
    private readonly TempDirectory _assets = new();

    public MaterialLibraryTests()
    {
        AppPaths.StreamingAssetsPath = _assets.Path;
        MaterialLibrary.Reload();
    }

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// The reload has to follow the write, because the constructor has already loaded the library
    /// from the still empty directory.
    /// </summary>
    private void WriteLibrary(string json)
    {
        Directory.CreateDirectory(_assets.File("Materials"));
        File.WriteAllText(_assets.File(MaterialLibrary.LibraryFile), json);
        MaterialLibrary.Reload();
    }

    [Fact]
    public void MaterialsAreFoundByPathAndShared()
    {
        WriteLibrary("""
            [ { "name": "red", "color": "#C91A09", "shader": "Standard" },
              { "name": "7",   "color": "#A0A5A980", "shader": "Unlit/Color" } ]
            """);

        var red = MaterialLibrary.Load("Materials/red");
        Assert.NotNull(red);
        Assert.Equal("red", red.Name);
        Assert.Equal(Color.FromBytes(0xC9, 0x1A, 0x09), red.GetColor(Material.ColorProperty));
        Assert.Same(Shader.Find(Shader.Standard), red.Shader);
        Assert.Same(red, MaterialLibrary.Load("Materials/red"));

        var grey = MaterialLibrary.Load("Materials/7");
        // The last two of the eight hex digits are the alpha: "#A0A5A980" gives 0x80.
        Assert.Equal(0x80, grey!.Color.ToBytes().A);
        Assert.Equal(Shader.UnlitColor, grey.Shader.Name);
    }

    /// <summary>
    /// Only "Materials/" followed by the exact name matches. The library holds "red", so the second
    /// row fails for want of the prefix and the third for its lower-case m.
    /// </summary>
    [Theory]
    [InlineData("Materials/blue")]
    [InlineData("red")]
    [InlineData("materials/red")]
    [InlineData("Materials/")]
    public void UnknownNamesAndOtherPathsGiveNone(string path)
    {
        WriteLibrary("""[ { "name": "red", "color": "#C91A09", "shader": "Standard" } ]""");
        Assert.Null(MaterialLibrary.Load(path));
    }

    [Fact]
    public void MissingLibraryGivesNoneAndSaysSo()
    {
        Assert.Null(MaterialLibrary.Load("Materials/red"));
        Assert.Contains(Log.Lines, l => l.StartsWith("WARNING") && l.Contains("library.json"));
    }

    [Fact]
    public void FaultyEntryIsSkippedAndTheOthersStayUsable()
    {
        WriteLibrary("""
            [ { "name": "bad", "color": "#ZZZZZZ", "shader": "Standard" },
              { "color": "#FFFFFF" },
              { "name": "plain" },
              { "name": "blue", "color": "#0000FF", "shader": "Custom/Unheard" } ]
            """);

        // The colour that cannot be parsed costs the entry itself, while a missing colour or
        // shader falls back to white and Standard.
        Assert.Null(MaterialLibrary.Load("Materials/bad"));
        var plain = MaterialLibrary.Load("Materials/plain");
        Assert.Equal(Color.White, plain!.Color);
        Assert.Equal(Shader.Standard, plain.Shader.Name);
        Assert.Equal("Custom/Unheard", MaterialLibrary.Load("Materials/blue")!.Shader.Name);
        // The two errors belong to the bad colour and the entry without a name. An unheard-of
        // shader adds none and keeps its name.
        Assert.Equal(2, Log.Lines.Count(l => l.StartsWith("ERROR MaterialLibrary")));
    }

    [Fact]
    public void LibraryThatIsNoJsonGivesNoneAndSaysSo()
    {
        WriteLibrary("{ this is not json");
        Assert.Null(MaterialLibrary.Load("Materials/red"));
        Assert.Contains(Log.Lines, l => l.StartsWith("ERROR MaterialLibrary"));
    }
}
