// Works keep the hair their figure XML wears, although the registration names only six slots.
namespace ShopServer.Tests.Works;

using System.Text;

/// <summary>
/// Checks which hair the host's works list reports for a saved work when that hair can come only
/// from the mesh names in the uploaded figure XML. Each test starts its own shop, signs in, uploads
/// a picture and an XML, registers them through sf/saveDraw and reads the work back from the list.
/// SaveAsync does the uploads and the registration for the two theories; the last test does them
/// itself, because it has to delete the XML between upload and registration.
/// </summary>
public sealed class WornPartTests
{
    /// <summary>The figure XML as the workshop writes it, with <paramref name="meshes"/> listed and a node naming the short hair's mesh.</summary>
    private static byte[] FigureXml(params string[] meshes) => Encoding.UTF8.GetBytes($"""
        <?xml version="1.0" encoding="utf-16"?>
        <Model xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance" xmlns:xsd="http://www.w3.org/2001/XMLSchema">
          <Meshes>{string.Concat(meshes.Select(m => $"<string>{m}</string>"))}</Meshes>
          <Materials />
          <Nodes><Node><name>hair</name><Meshes><string>hair_short_locks</string></Meshes></Node></Nodes>
        </Model>
        """);

    /// <summary>
    /// Each row pairs the listed meshes with the hair ids expected. In the first row both ponytail
    /// meshes are present, so LocksOnly matches too, yet only Ponytail may come back; without the
    /// tail, the second row leaves LocksOnly.
    /// </summary>
    public static TheoryData<string[], int[]> Figures => new()
    {
        // The part with most matching meshes wins over one whose meshes are a subset.
        { ["head_round", "hair_ponytail_locks", "hair_ponytail_tail", "body_plain"], [FixtureCatalogue.Ponytail] },
        { ["hair_ponytail_locks", "head_round"], [FixtureCatalogue.LocksOnly] },
        { ["hair_short_locks"], [FixtureCatalogue.ShortHair] },
        // Half a ponytail is no part; meshes only deeper in the document do not count.
        { ["head_round", "hair_ponytail_tail"], [] },
        { [], [] },
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public async Task TheWorksListCarriesTheHairWhoseMeshesTheFigureXmlLists(string[] meshes, int[] hair)
    {
        await using var shop = await TestShop.StartAsync();
        var ann = await shop.SignInAsync("ann");

        // The XML declares utf-16 but is sent as UTF-8 bytes, so finding the hair also shows that
        // this mismatch does not stop the reading.
        var lId = await SaveAsync(shop, ann, FigureXml(meshes));

        var work = Assert.Single((await shop.HostGetAsync("works", ann)).Data().GetProperty("works").EnumerateArray());
        Assert.Equal(lId, work.Int("lId"));
        var parts = work.GetProperty("parts").EnumerateArray().Select(p => (p.Int("pid"), p.Str("ckey"), p.Str("curl"))).ToList();
        // The comparison is ordered: the head first, then the hair. Slots saved as 0 must add no
        // entry.
        var expected = new List<(int, string, string)> { (FixtureCatalogue.FreePart, "head", shop.Host.ResourceBaseUrl + "parts/head/h1.json") };
        expected.AddRange(hair.Select(pid => (pid, "hair", shop.Host.ResourceBaseUrl + $"parts/hair/{Slug(pid)}.json")));
        Assert.Equal(expected, parts);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public async Task TheInferenceLooksAtABoundedNumberOfListedNames(int pastTheBound, bool findsHair)
    {
        // The upload limit is set to 1 MiB so that the bound on names, not the file's size,
        // decides the outcome.
        await using var shop = await TestShop.StartAsync(configure: o => o.MaxUploadBytes = 1024 * 1024);
        var ann = await shop.SignInAsync("ann");
        // With 0 past the bound there are MaxNames - 1 bricks, so the hair is name number MaxNames
        // and still counts; with 1 it is number MaxNames + 1 and is missed.
        var others = Enumerable.Range(0, ShopServer.Works.FigureXmlMeshes.MaxNames - 1 + pastTheBound).Select(i => $"brick_{i}");

        await SaveAsync(shop, ann, FigureXml([.. others, "hair_short_locks"]));

        var work = Assert.Single((await shop.HostGetAsync("works", ann)).Data().GetProperty("works").EnumerateArray());
        // The head is listed as well, so only the short hair's id is kept for the comparison.
        var hair = work.GetProperty("parts").EnumerateArray().Select(p => p.Int("pid")).Where(pid => pid == FixtureCatalogue.ShortHair);
        Assert.Equal(findsHair ? [FixtureCatalogue.ShortHair] : [], hair);
    }

    [Fact]
    public async Task AFigureXmlThatCannotBeReadRegistersTheWorkWithoutHairAndLogsOneLine()
    {
        await using var shop = await TestShop.StartAsync();
        var ann = await shop.SignInAsync("ann");
        var pic = (await shop.UploadAsync(TestFiles.Png, "upload.png")).Str("path");
        var xml = (await shop.UploadAsync(FigureXml("hair_short_locks"), "upload.xml")).Str("path");
        // Deleted after the upload, so saveDraw gets a path the shop itself issued but finds no
        // file behind it.
        File.Delete(Path.Combine(shop.Folder.DataDirectory, xml));

        var saved = await shop.PostAsync("sf/saveDraw", new { aid = 1406, headId = FixtureCatalogue.FreePart, picUrl = pic, xmlUrl = xml }, ann);

        Assert.Equal(10000, saved.Stat());
        var work = Assert.Single((await shop.HostGetAsync("works", ann)).Data().GetProperty("works").EnumerateArray());
        Assert.Equal([FixtureCatalogue.FreePart], work.GetProperty("parts").EnumerateArray().Select(p => p.Int("pid")));
        // Fails on two matching lines as well as on none.
        Assert.Single(shop.LogLines, line => line.Contains(xml, StringComparison.Ordinal) && line.Contains("not read", StringComparison.Ordinal));
    }

    /// <summary>
    /// Uploads come first because saveDraw takes the paths they return. The status is asserted
    /// here, so a refused registration fails before the list is read.
    /// </summary>
    private static async Task<int> SaveAsync(TestShop shop, TestUser user, byte[] xml)
    {
        var pic = (await shop.UploadAsync(TestFiles.Png, "upload.png")).Str("path");
        var xmlPath = (await shop.UploadAsync(xml, "upload.xml")).Str("path");
        var saved = await shop.PostAsync("sf/saveDraw", new
        {
            aid = 1406,
            accId = 0,
            baseId = 0,
            eyeId = 0,
            handId = 0,
            headId = FixtureCatalogue.FreePart,
            trunkId = 0,
            picUrl = pic,
            xmlUrl = xmlPath,
        }, user);
        Assert.Equal(10000, saved.Stat());
        return saved.Data().Int("lId");
    }

    /// <summary>
    /// Any id without its own arm falls to "locks", so a new hair in Figures needs an arm here or
    /// its expected address will be wrong.
    /// </summary>
    private static string Slug(int pid) => pid switch
    {
        FixtureCatalogue.ShortHair => "short",
        FixtureCatalogue.Ponytail => "ponytail",
        _ => "locks",
    };
}
