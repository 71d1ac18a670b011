// When the kit writes its content: only when the folder is missing, incomplete or from another
// build, and then as a whole, leaving no half-written folders behind.
namespace Content.Tests;

using Content.Output;

/// <summary>
/// Drives the kit's generate-if-needed calls against a temporary folder, with Small as the content
/// factory in place of the full catalogue. The counter _generated goes up on each factory call, so
/// a test can tell a real write from a call that left the folder alone. The tests bring the folder
/// into some state, call again, then compare the returned bool and the files on disk. xUnit builds
/// a new instance for each test case, so folder and counter start fresh and Dispose runs after each
/// one.
/// </summary>
public class ContentKitTests : IDisposable
{
    private readonly TempDirectory _folder = new("content-kit-stamp-");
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

    [Fact]
    public void WritesIntoAnEmptyFolderOnceAndThenLeavesItAlone()
    {
        Assert.True(ContentKit.EnsureGenerated(_folder.Path, Small));
        // Small does not add this file, and a rewrite would drop it as it drops stale.txt in the
        // damage test, so its survival shows that nothing was written.
        File.WriteAllText(_folder.File("catalogue/kept.txt"), "still here");

        Assert.False(ContentKit.EnsureGenerated(_folder.Path, Small));

        Assert.Equal(1, _generated);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(_folder.File("assets/Template.simx")));
        Assert.True(File.Exists(_folder.File("catalogue/kept.txt")));
    }

    public static TheoryData<string> Damage() => ["delete a file", "cut a file short", "stamp of another build", "no stamp"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedOrForeignContentIsWrittenAfreshAsAWhole(string damage)
    {
        // Starts from a complete, stamped folder, so that the damage chosen below is what makes
        // the second call write.
        ContentKit.EnsureGenerated(_folder.Path, Small);
        File.WriteAllText(_folder.File("catalogue/stale.txt"), "from before");
        Directory.CreateDirectory(_folder.File("other"));
        // Imitates what a write cut off midway leaves behind; the directory listing at the end
        // shows it was cleared away.
        Directory.CreateDirectory(_folder.File(".staging-cut-short/assets"));
        switch (damage)
        {
            case "delete a file": File.Delete(_folder.File("catalogue/meshes/pin.mesh")); break;
            case "cut a file short": File.WriteAllBytes(_folder.File("assets/Template.simx"), [1]); break;
            case "stamp of another build":
                var lines = File.ReadAllLines(_folder.File(ContentKit.StampFileName));
                // Changes only the version number in the stamp's first line: with version 7, "7 "
                // becomes "0 ". The content files stay intact, so the stamp alone must give the
                // folder away.
                lines[0] = lines[0].Replace(ContentKit.ContentVersion.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ", "0 ");
                File.WriteAllLines(_folder.File(ContentKit.StampFileName), lines);
                break;
            case "no stamp": File.Delete(_folder.File(ContentKit.StampFileName)); break;
        }

        Assert.True(ContentKit.EnsureGenerated(_folder.Path, Small));

        Assert.Equal([4, 5], File.ReadAllBytes(_folder.File("catalogue/meshes/pin.mesh")));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(_folder.File("assets/Template.simx")));
        Assert.False(File.Exists(_folder.File("catalogue/stale.txt")), "files of the old content were kept");
        Assert.True(Directory.Exists(_folder.File("other")), "a folder the kit does not write was touched");
        Assert.Equal(["assets", "catalogue", "other"], Directory.GetDirectories(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.True(ContentKit.IsCurrent(_folder.Path));
    }

    [Fact]
    public void PartsPublishedIntoTheCatalogueSurviveARewrite()
    {
        ContentKit.EnsureGenerated(_folder.Path, Small);
        // The manifest's brickList names the crown mesh, which is what keeps that mesh through the
        // rewrite; unlisted.mesh below has no such mention and goes.
        var published = new Dictionary<string, byte[]>
        {
            ["catalogue/published/hair/hat_1a2b.json"] = """{ "brickList": ["hair_hat_1a2b_crown", "pin"] }"""u8.ToArray(),
            ["catalogue/published/hair/hat_1a2b.simx"] = [9, 9],
            ["catalogue/meshes/hair_hat_1a2b_crown.mesh"] = [8, 8, 8],
        };
        Directory.CreateDirectory(_folder.File("catalogue/published/hair"));
        foreach (var (path, bytes) in published) File.WriteAllBytes(_folder.File(path), bytes);
        File.WriteAllText(_folder.File("catalogue/meshes/unlisted.mesh"), "no manifest names it");
        // Without a stamp the folder no longer counts as current, which forces the rewrite.
        File.Delete(_folder.File(ContentKit.StampFileName));

        Assert.True(ContentKit.EnsureGenerated(_folder.Path, Small));

        foreach (var (path, bytes) in published) Assert.Equal(bytes, File.ReadAllBytes(_folder.File(path)));
        Assert.Equal([4, 5], File.ReadAllBytes(_folder.File("catalogue/meshes/pin.mesh")));
        Assert.False(File.Exists(_folder.File("catalogue/meshes/unlisted.mesh")));
        Assert.True(ContentKit.IsCurrent(_folder.Path));
    }

    [Fact]
    public async Task TheAsynchronousFormWaitsForAnotherWriterWithoutHoldingTheCaller()
    {
        Task<bool> write;
        // FileShare.None keeps the lock file exclusively open, as another writer would, until the
        // using block ends.
        using (new FileStream(_folder.File(".content.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            write = ContentKit.EnsureGeneratedAsync(_folder.Path, Small, CancellationToken.None);
            Assert.False(write.IsCompleted, "the call waited for the lock before returning");
            await Task.Delay(200);
            Assert.False(write.IsCompleted);
            // The factory has not run either: content is built only once the lock is held.
            Assert.Equal(0, _generated);
        }

        // The lock is free by now; the time limit turns a hang into a failure.
        Assert.True(await write.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal(1, _generated);
        Assert.True(ContentKit.IsCurrent(_folder.Path));
    }

    [Fact]
    public void TheGeneratedTestFolderIsCurrentForThisBuild()
    {
        // This folder came from Generate, not EnsureGenerated, so a plain Generate must leave a
        // valid stamp too.
        Assert.True(ContentKit.IsCurrent(GeneratedFolder.Path));
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        _folder.Dispose();
    }
}
