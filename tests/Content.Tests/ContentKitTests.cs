// When the kit writes its content: only when the folder is missing, incomplete or from another
// build, and then as a whole, leaving no half-written folders behind.
namespace Content.Tests;

using Content.Output;

public class ContentKitTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("content-kit-stamp-").FullName;
    private int _generated;

    private GeneratedContent Small()
    {
        _generated++;
        var content = new GeneratedContent();
        content.Add("assets/Template.simx", [1, 2, 3]);
        content.Add("catalogue/catalogue.json", "{}"u8.ToArray());
        content.Add("catalogue/meshes/pin.mesh", [4, 5]);
        return content;
    }

    private string At(string relative) => Path.Combine(_folder, relative);

    [Fact]
    public void WritesIntoAnEmptyFolderOnceAndThenLeavesItAlone()
    {
        Assert.True(ContentKit.EnsureGenerated(_folder, Small));
        File.WriteAllText(At("catalogue/kept.txt"), "still here");

        Assert.False(ContentKit.EnsureGenerated(_folder, Small));

        Assert.Equal(1, _generated);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(At("assets/Template.simx")));
        Assert.True(File.Exists(At("catalogue/kept.txt")));
    }

    public static TheoryData<string> Damage() => ["delete a file", "cut a file short", "stamp of another build", "no stamp"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedOrForeignContentIsWrittenAfreshAsAWhole(string damage)
    {
        ContentKit.EnsureGenerated(_folder, Small);
        File.WriteAllText(At("catalogue/stale.txt"), "from before");
        Directory.CreateDirectory(At("other"));
        Directory.CreateDirectory(At(".staging-cut-short/assets"));
        switch (damage)
        {
            case "delete a file": File.Delete(At("catalogue/meshes/pin.mesh")); break;
            case "cut a file short": File.WriteAllBytes(At("assets/Template.simx"), [1]); break;
            case "stamp of another build":
                var lines = File.ReadAllLines(At(ContentKit.StampFileName));
                lines[0] = lines[0].Replace(ContentKit.ContentVersion.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ", "0 ");
                File.WriteAllLines(At(ContentKit.StampFileName), lines);
                break;
            case "no stamp": File.Delete(At(ContentKit.StampFileName)); break;
        }

        Assert.True(ContentKit.EnsureGenerated(_folder, Small));

        Assert.Equal([4, 5], File.ReadAllBytes(At("catalogue/meshes/pin.mesh")));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(At("assets/Template.simx")));
        Assert.False(File.Exists(At("catalogue/stale.txt")), "files of the old content were kept");
        Assert.True(Directory.Exists(At("other")), "a folder the kit does not write was touched");
        Assert.Equal(["assets", "catalogue", "other"], Directory.GetDirectories(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.True(ContentKit.IsCurrent(_folder));
    }

    [Fact]
    public async Task TheAsynchronousFormWaitsForAnotherWriterWithoutHoldingTheCaller()
    {
        Task<bool> write;
        using (new FileStream(At(".content.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            write = ContentKit.EnsureGeneratedAsync(_folder, Small, CancellationToken.None);
            Assert.False(write.IsCompleted, "the call waited for the lock before returning");
            await Task.Delay(200);
            Assert.False(write.IsCompleted);
            Assert.Equal(0, _generated);
        }

        Assert.True(await write.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal(1, _generated);
        Assert.True(ContentKit.IsCurrent(_folder));
    }

    [Fact]
    public void TheGeneratedTestFolderIsCurrentForThisBuild()
    {
        Assert.True(ContentKit.IsCurrent(GeneratedFolder.Path));
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
