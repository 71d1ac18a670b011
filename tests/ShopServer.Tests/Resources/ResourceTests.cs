// The resource server: files of the catalogue folder by their paths, and nothing else.
namespace ShopServer.Tests.Resources;

using System.Net;

/// <summary>
/// Requests files under the resource URL of a running shop and compares the answers with what lies
/// on disk. Ordinary files go through HttpClient, which is enough for content, type and headers.
/// Link and traversal cases go through RawHttp, so the server receives the path exactly as written.
/// Cases that need links or odd folders build them after the shop has started, inside its catalogue
/// and uploads folders.
/// </summary>
public sealed class ResourceTests
{
    [Theory]
    [InlineData("eyes/eye_a.png", "image/png")]
    [InlineData("meshes/brick_1.mesh", "application/octet-stream")]
    [InlineData("parts/head/h1.simx", "application/octet-stream")]
    [InlineData("parts/head/h1.json", "application/json")]
    public async Task CatalogueFilesAreServedWithTheirTypes(string path, string contentType)
    {
        await using var shop = await TestShop.StartAsync();

        using var response = await shop.Http.GetAsync(shop.Host.ResourceBaseUrl + path);
        using var head = await shop.Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, shop.Host.ResourceBaseUrl + path));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(contentType, response.Content.Headers.ContentType?.MediaType);
        Assert.Equal(await File.ReadAllBytesAsync(Path.Combine(shop.Folder.CatalogueDirectory, path)), await response.Content.ReadAsByteArrayAsync());
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        // Tells browsers to keep to the stated type instead of guessing one from the bytes.
        // GetValues throws when the header is missing, and Single fails when it is sent twice.
        Assert.Equal("nosniff", response.Headers.GetValues("X-Content-Type-Options").Single());
    }

    /// <summary>
    /// All the links are made for each case, so the cases differ only in the path requested. The
    /// two 200 rows matter as much as the refusals: they show that links are followed and judged by
    /// where they end, not refused outright.
    /// </summary>
    [Theory]
    [InlineData("a catalogue link out of the folder", "eyes/out.png", 404)]
    [InlineData("a catalogue folder link out of the folder", "linked/outside.png", 404)]
    [InlineData("a catalogue link to a file inside", "eyes/same.png", 200)]
    [InlineData("a relative catalogue link to a file beside it", "eyes/beside.png", 200)]
    [InlineData("a loop of catalogue links", "eyes/loop_a.png", 404)]
    [InlineData("an upload's name linked to a system file", "uploads/0123456789abcdef0123456789abcdef.xml", 404)]
    [InlineData("a folder of an upload's name", "uploads/fedcba9876543210fedcba9876543210.png", 404)]
    public async Task AFileIsServedOnlyWhenItsPathWithItsLinksFollowedStaysInsideItsFolder(string why, string path, int status)
    {
        await using var shop = await TestShop.StartAsync();
        var catalogue = shop.Folder.CatalogueDirectory;
        var uploads = shop.Host.Paths.UploadsDirectory;
        File.CreateSymbolicLink(Path.Combine(catalogue, "eyes", "out.png"), Path.Combine(shop.Folder.Root, "outside.png"));
        // Makes a folder in the middle of the path the link: linked/outside.png ends at the same
        // file as eyes/out.png, though its last segment is no link itself.
        Directory.CreateSymbolicLink(Path.Combine(catalogue, "linked"), shop.Folder.Root);
        File.CreateSymbolicLink(Path.Combine(catalogue, "eyes", "same.png"), Path.Combine(catalogue, "eyes", "eye_a.png"));
        // A relative target counts from the folder holding the link, here eyes, and not from the
        // working directory of the process.
        File.CreateSymbolicLink(Path.Combine(catalogue, "eyes", "beside.png"), "eye_a.png");
        // These two links name each other, so following them never reaches a file; the expected
        // answer is a plain 404.
        File.CreateSymbolicLink(Path.Combine(catalogue, "eyes", "loop_a.png"), "loop_b.png");
        File.CreateSymbolicLink(Path.Combine(catalogue, "eyes", "loop_b.png"), "loop_a.png");
        File.CreateSymbolicLink(Path.Combine(uploads, "0123456789abcdef0123456789abcdef.xml"), "/etc/passwd");
        // A directory under a name shaped like an upload's, so the name alone must not be enough
        // to serve it.
        Directory.CreateDirectory(Path.Combine(uploads, "fedcba9876543210fedcba9876543210.png"));

        Assert.True(status == await RawHttp.GetStatusAsync(shop.Host.BaseUrl, "/quarn/public/" + path), why);
    }

    [Fact]
    public async Task NothingOutsideTheServedFilesIsReachable()
    {
        await using var shop = await TestShop.StartAsync();
        // The targets mix plain dot segments, their escaped forms (%2e is a dot, %2f a slash, %5c
        // a backslash), absolute paths, folders, names starting with a dot, and a text file. The
        // last one is simply absent, so a refused path and a missing file must give the same
        // status.
        string[] targets =
        [
            "/quarn/public/../outside.png",
            "/quarn/public/../data/shop.db",
            "/quarn/public/%2e%2e/outside.png",
            "/quarn/public/..%2foutside.png",
            "/quarn/public/%2e%2e%2f%2e%2e%2foutside.png",
            "/quarn/public/eyes/..%5c..%5coutside.png",
            "/quarn/public/uploads/../../data/shop.db",
            "/quarn/public/uploads/..%2f..%2foutside.png",
            "/quarn/public//etc/hostname",
            "/quarn/public/%2fetc%2fhostname",
            "/quarn/public/",
            "/quarn/public/eyes/",
            "/quarn/public/eyes",
            "/quarn/public/.hidden.png",
            "/quarn/public/.git/config.json",
            "/quarn/public/eyes/.cache/eye_a.png",
            "/quarn/public/eyes/%2ecache/eye_a.png",
            "/quarn/public/uploads/.hidden.png",
            "/quarn/public/eyes/notes.txt",
            "/quarn/public/eyes/missing.png",
        ];

        foreach (var target in targets)
            Assert.True(await RawHttp.GetStatusAsync(shop.Host.BaseUrl, target) == 404, target);
    }
}
