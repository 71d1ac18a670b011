// The "parts" verb on the catalogue a running server reads: a published part is in the server's
// next list reply with its files served, prices and visibility change at once, a part someone owns
// is hidden rather than deleted, published parts and the operator's changes outlive restarts, and
// a command that cannot be carried out says why and changes nothing.

namespace ShopServer.Tests.Publishing;

/// <summary>
/// Runs the parts verb against a test folder, in some tests while a server reads the same catalogue
/// and database, and compares what the verb reports with what a client or the disk then shows.
/// PartsVerb.RunAsync returns the exit code and both outputs, and HairAsync gives the list as a
/// user sees it. The order of commands matters: a purchase before remove turns deletion into
/// hiding, and seed after set undoes the new price. The last test feeds in faulty options and
/// checks that no file or part was added.
/// </summary>
public sealed class PartsVerbTests
{
    /// <summary>
    /// The id that the first part published into a fresh test folder gets. The tests rely on it, so
    /// they publish just one part per folder.
    /// </summary>
    private const int Published = 10001;

    /// <summary>
    /// Reads only page 1, which is enough for the three fixture parts and the one published. It
    /// asks the server anew at each call, so a change made by the verb shows without a restart.
    /// </summary>
    private static async Task<List<System.Text.Json.JsonElement>> HairAsync(TestShop shop, TestUser user) =>
        (await shop.PostAsync("sf/partList", new { aid = 1406, pageId = 1, cid = FixtureCatalogue.Hair }, user))
            .Data().GetProperty("list").EnumerateArray().ToList();

    [Fact]
    public async Task APartPublishedWhileTheServerRunsIsInItsNextListReplyAndCanBeBoughtHiddenAndShown()
    {
        await using var shop = await TestShop.StartAsync();
        var ann = await shop.SignInAsync("ann");
        Assert.Equal(3, (await HairAsync(shop, ann)).Count);
        var model = GltfFixtures.BoxHat(Path.Combine(shop.Folder.Root, "models"));

        var add = await PartsVerb.RunAsync(shop.Folder, "add", "--category", "hair", "--price", "50", "--name", "Top hat", model);

        // The verb's error text is the assertion's message, so a failed run says why.
        Assert.True(add.Exit == 0, add.Error);
        Assert.Contains($"Published part {Published} \"Top hat\" in hair (发型), 50 coins", add.Output);
        // A newly published part comes last in its category.
        var listed = (await HairAsync(shop, ann)).Last();
        Assert.Equal((Published, 1, 50, 0), (listed.Int("pid"), listed.Int("type"), listed.Int("price"), listed.Int("hasBuy")));
        foreach (var url in new[] { listed.Str("curl"), listed.Str("surl"), listed.Str("purl") })
        {
            using var file = await shop.Http.GetAsync(url);
            Assert.True(file.IsSuccessStatusCode, url);
        }
        // This purchase decides what follows: with an owner, remove may only hide the part.
        Assert.Equal(10000, (await shop.PostAsync("sf/buyPart", new { aid = 1406, partId = Published }, ann)).Stat());

        var remove = await PartsVerb.RunAsync(shop.Folder, "remove", Published.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Contains("is hidden, not deleted: 1 user(s) bought it", remove.Output);
        Assert.DoesNotContain(await HairAsync(shop, ann), p => p.Int("pid") == Published);
        // Gone from the list but still a row in the database, which is what lets it be shown again
        // below.
        Assert.Equal(1, shop.QueryLong($"SELECT COUNT(*) FROM parts WHERE pid = {Published}"));

        Assert.Equal(0, (await PartsVerb.RunAsync(shop.Folder, "set", "10001", "--visible", "--free")).Exit);

        var shown = (await HairAsync(shop, ann)).Single(p => p.Int("pid") == Published);
        // Free turns type 1 at 50 coins into type 0 at 0 coins. hasBuy is 1 because the purchase
        // made before the part was hidden still counts.
        Assert.Equal((0, 0, 1), (shown.Int("type"), shown.Int("price"), shown.Int("hasBuy")));
    }

    [Fact]
    public async Task PublishedPartsAndRepricesOutliveARestartAndSeedingAgainKeepsPublishedParts()
    {
        using var folder = new TestFolder();
        // The block disposes the first server before the second starts on the same folder, which
        // makes this a real restart.
        await using (var first = await TestShop.StartAsync(folder))
        {
            var model = GltfFixtures.BoxHat(Path.Combine(folder.Root, "models"), connector: false);
            Assert.Equal(0, (await PartsVerb.RunAsync(folder, "add", "--category", "hair", model)).Exit);
            Assert.Equal(0, (await PartsVerb.RunAsync(folder, "set", "401", "--price", "7")).Exit);
        }

        await using (var second = await TestShop.StartAsync(folder))
        {
            var bob = await second.SignInAsync("bob");
            var hair = await HairAsync(second, bob);
            // The fixture's own order is 401, 403, 402, not by id, and the published part follows
            // it.
            Assert.Equal([401, 403, 402, Published], hair.Select(p => p.Int("pid")));
            Assert.Equal(7, hair[0].Int("price"));

            var seed = await PartsVerb.RunAsync(folder, "seed");

            Assert.True(seed.Exit == 0, seed.Error);
            hair = await HairAsync(second, bob);
            Assert.Equal([401, 403, 402, Published], hair.Select(p => p.Int("pid")));
            // Seeding puts the fixture's price of 0 back over the operator's 7, while part 10001,
            // which is not in the fixture, stays.
            Assert.Equal(0, hair[0].Int("price"));
        }
    }

    [Fact]
    public async Task RemovingAPartNobodyHasDeletesItAndItsFiles()
    {
        using var folder = new TestFolder();
        var model = GltfFixtures.BoxHat(Path.Combine(folder.Root, "models"));
        Assert.Equal(0, (await PartsVerb.RunAsync(folder, "add", "--category", "hair", model)).Exit);
        var published = Path.Combine(folder.CatalogueDirectory, "published");
        // Makes sure that there are files to lose; otherwise the empty folder checked after the
        // removal would prove nothing.
        Assert.Equal(3, Directory.GetFiles(published, "*", SearchOption.AllDirectories).Length);

        var remove = await PartsVerb.RunAsync(folder, "remove", "10001");

        Assert.Contains("is deleted, and its files with it", remove.Output);
        Assert.Empty(Directory.GetFiles(published, "*", SearchOption.AllDirectories));
        // Removal must stop at the part's own files: the mesh in the catalogue's shared folder is
        // still there.
        Assert.Equal(["brick_1.mesh"], Directory.GetFiles(Path.Combine(folder.CatalogueDirectory, "meshes")).Select(Path.GetFileName));
        Assert.DoesNotContain("10001", (await PartsVerb.RunAsync(folder, "list")).Output);
    }

    [Fact]
    public async Task TheServerProgramsHelpListsThePartsVerb()
    {
        // Starts the built program as a process of its own, because PartsVerb calls the command
        // directly and would pass by the program's handling of --help.
        var start = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "ShopServer.dll"), "--help" },
            RedirectStandardOutput = true,
        };
        using var process = System.Diagnostics.Process.Start(start)!;
        // Output is read to its end before waiting for the exit. The other way round, a child
        // blocked on a full pipe would never exit.
        var help = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync();

        Assert.Equal(0, process.ExitCode);
        Assert.Contains("usage: ShopServer parts add --category KEY", help);
    }

    /// <summary>
    /// A row holds a label, the options, the exit code and part of the error text. Code 2 stands
    /// for options that are wrong in themselves, such as a price of 0; code 1 for a well-formed
    /// command that cannot be done, such as an unknown category. The word "broken" is no option but
    /// a mark that asks for an invalid model.
    /// </summary>
    public static TheoryData<string, string[], int, string> Refusals() => new()
    {
        { "unknown category", ["--category", "hats"], 1, "There is no category \"hats\"; the categories are: head, body, eyes, hair." },
        { "price zero", ["--category", "hair", "--price", "0"], 2, "The price must be a whole number of coins, 1 or more, not \"0\"" },
        { "price with a fraction", ["--category", "hair", "--price", "2.5"], 2, "not \"2.5\"" },
        { "negative price", ["--category", "hair", "--price", "-3"], 2, "not \"-3\"" },
        { "price and free", ["--category", "hair", "--price", "5", "--free"], 2, "has a --price or is --free, not both" },
        { "not glTF", ["--category", "hair", "broken"], 1, "broken.glb is not a glTF 2.0 model that can be read" },
        { "no category", [], 2, "parts add needs --category KEY" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task AnAddThatCannotBeCarriedOutSaysWhyAndChangesNothing(string fault, string[] options, int exit, string sentence)
    {
        using var folder = new TestFolder();
        var models = Path.Combine(folder.Root, "models");
        var model = options.Contains("broken") ? GltfFixtures.Invalid(models) : GltfFixtures.BoxHat(models);
        // A run that changes nothing goes first, so that files which a first run may create are in
        // the snapshot and not blamed on the failed add.
        Assert.Equal(0, (await PartsVerb.RunAsync(folder, "list")).Exit);
        // Sorted on both sides, since the order in which GetFiles returns names is not guaranteed.
        // Names are compared, not contents.
        var files = Directory.GetFiles(folder.CatalogueDirectory, "*", SearchOption.AllDirectories).Order().ToList();

        // The mark "broken" is taken out before the call, and the model's path goes last, as on a
        // real command line.
        var add = await PartsVerb.RunAsync(folder, ["add", .. options.Where(o => o != "broken"), model]);

        Assert.True(add.Exit == exit, $"{fault}: exit {add.Exit}, {add.Error}");
        Assert.Contains(sentence, add.Error);
        Assert.Equal(files, Directory.GetFiles(folder.CatalogueDirectory, "*", SearchOption.AllDirectories).Order());
        // The file check cannot see the database, so the list is asked as well: no part may have
        // been given the first free id.
        Assert.DoesNotContain("10001", (await PartsVerb.RunAsync(folder, "list")).Output);
    }
}
