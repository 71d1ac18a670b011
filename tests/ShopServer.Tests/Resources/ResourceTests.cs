// The resource server: files of the catalogue folder by their paths, and nothing else.
using System.Net;

namespace ShopServer.Tests.Resources;

/// <summary>
/// Requests go to the resource URL of a running server whose catalogue folder was written for the
/// test. Ordinary paths go through HttpClient and are compared with the files on disk. Hostile or
/// malformed paths go through RawHttp, which sends the target untouched, because a client would
/// resolve the dot segments before the server saw them.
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
        // HEAD has to be answered like GET for the same path, so a route that handles only GET
        // fails here.
        using var head = await shop.Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, shop.Host.ResourceBaseUrl + path));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(contentType, response.Content.Headers.ContentType?.MediaType);
        // Compared as bytes, since the mesh and simx files are served as binary and any
        // re-encoding must show.
        Assert.Equal(await File.ReadAllBytesAsync(Path.Combine(shop.Folder.CatalogueDirectory, path)), await response.Content.ReadAsByteArrayAsync());
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        Assert.Equal("nosniff", response.Headers.GetValues("X-Content-Type-Options").Single());
    }

    [Fact]
    public async Task NothingOutsideTheServedFilesIsReachable()
    {
        await using var shop = await TestShop.StartAsync();
        // TestFolder puts a real outside.png beside the catalogue folder, so a path that escaped
        // would find a picture and answer 200. The escapes %2e, %2f and %5c stand for dot, slash
        // and backslash.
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

        // The target is the assertion message, so a failure names the path that got through.
        foreach (var target in targets)
            Assert.True(await RawHttp.GetStatusAsync(shop.Host.BaseUrl, target) == 404, target);
    }
}
