// Saving in the real window and finding the work again: a work with two shop parts and, in its
// figure XML, a shop hair is registered on the program's own server; the program opens it from the home screen's gallery and saves it;
// the next start shows the new work first in the gallery with its real picture, and a third opens
// that work and draws the same figure as the picture it saved.
namespace Desktop.Tests.Windowed;

using System.Net.Http.Json;
using System.Text.Json;
using Desktop.Host;
using Engine.Core;
using Engine.Rendering;
using ShopServer;
using Workshop.Scenes;

public class SavedWorkWindowTests : IDisposable
{
    private const int Width = 540;
    private readonly TempDirectory _dir = new("saved-work-");

    public void Dispose() => _dir.Dispose();

    // The user's first work: a head and a body from the shop, with a stand-in picture and an XML that
    // lists only the meshes of a shop hair (the server finds the hair there).
    private async Task<string> RegisterDressedWork()
    {
        var content = _dir.File(HostShell.ContentFolderName);
        Content.ContentKit.EnsureGenerated(content);
        await using var server = await ShopServerHost.StartAsync(new ShopServerOptions
        {
            DataDirectory = _dir.File(HostShell.ServerFolderName),
            CatalogueDirectory = Path.Combine(content, "catalogue"),
            Port = 0,
        });
        using var http = new HttpClient();
        var user = (await (await http.PostAsJsonAsync(server.HostApiBaseUrl + "signIn", new { name = "wendy" })).Content.ReadFromJsonAsync<JsonElement>()).GetProperty("data");

        async Task<JsonElement> Post(string path, object body)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, server.ShopBaseUrl + path) { Content = JsonContent.Create(body) };
            request.Headers.Add("User-Id", user.GetProperty("uid").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture));
            request.Headers.Add("Access-Token", user.GetProperty("token").GetString());
            return await (await http.SendAsync(request)).Content.ReadFromJsonAsync<JsonElement>();
        }
        async Task<JsonElement> FreePartOf(int cid) => (await Post("sf/partList", new { aid = 1406, cid, pageId = 1 }))
            .GetProperty("data").GetProperty("list").EnumerateArray().Skip(1).First(p => p.GetProperty("type").GetInt32() != 1);
        async Task<int> FreePart(int cid) => (await FreePartOf(cid)).GetProperty("pid").GetInt32();
        async Task<string> Upload(byte[] bytes, string name)
        {
            using var form = new MultipartFormDataContent { { new ByteArrayContent(bytes), "file", name } };
            return (await (await http.PostAsync(server.ShopBaseUrl + "common/upload.do", form)).Content.ReadFromJsonAsync<JsonElement>()).GetProperty("path").GetString()!;
        }

        var seedPicture = new Texture2D(8, 8).EncodeToPNG();
        var pic = await Upload(seedPicture, "upload.png");
        var hairManifest = await http.GetFromJsonAsync<JsonElement>((await FreePartOf(3)).GetProperty("curl").GetString()!);
        var hairMeshes = string.Concat(hairManifest.GetProperty("brickList").EnumerateArray().Select(m => $"<string>{m.GetString()}</string>"));
        var xml = await Upload(System.Text.Encoding.UTF8.GetBytes($"<Model><Meshes>{hairMeshes}</Meshes></Model>"), "upload.xml");
        var saved = await Post("sf/saveDraw", new { aid = 1406, headId = await FreePart(1), trunkId = await FreePart(4), picUrl = pic, xmlUrl = xml });
        Assert.Equal(1, saved.GetProperty("data").GetProperty("lId").GetInt32());
        return Path.GetFileName(pic);
    }

    [Fact]
    public async Task AWorkSavedInTheWindowShowsInTheGalleryAndOpensAsTheSameFigure()
    {
        var seedPicture = await RegisterDressedWork();

        var (code, output) = ProgramRunner.Run("--data-dir", _dir.Path, "--user", "wendy", "--verbose",
            "--press", WorkGallery.TileNamePrefix + 1, "--press", "Save", "--frames", "900");
        Assert.True(code == 0, $"the program failed ({code}): {output}");
        Assert.Contains("Host: opening work 1 with 3 parts.", output);
        // The presses and the save, as the log tells them, for a failure's message.
        var steps = string.Join('\n', output.Split('\n').Where(l => l.StartsWith("Press:") || l.Contains("opening work") || l.StartsWith("OnResponse")));
        Assert.True(System.Text.RegularExpressions.Regex.IsMatch(output, "OnResponse---------SaveWork response:.*\"stat\":10000"), steps);

        // The saved picture: the figure's square, without the top bar's controls in its corners.
        var uploads = Path.Combine(_dir.Path, HostShell.ServerFolderName, "uploads");
        var savedFile = Directory.GetFiles(uploads, "*.png").Single(f => Path.GetFileName(f) != seedPicture);
        var saved = Texture2D.Decode(File.ReadAllBytes(savedFile))!;
        Assert.Equal((Width, Width), (saved.Width, saved.Height));
        foreach (var (x, y) in new[] { (70, Width - 37), (Width - 70, Width - 37) })
            Assert.True(IsNear(saved.GetPixel(x, y), GameScene.Background), $"({x}, {y}) of the picture is {saved.GetPixel(x, y)}, not the view's background");
        Assert.False(IsNear(saved.GetPixel(Width / 2, Width / 2), GameScene.Background), "the figure stands in the middle of the picture");

        // Home again: the new work comes first in the gallery, its tile showing that picture.
        var home = _dir.File("home.png");
        (code, output) = ProgramRunner.Run("--data-dir", _dir.Path, "--user", "wendy", "--verbose", "--frames", "300", "--screenshot", home);
        Assert.True(code == 0, $"the program failed ({code}): {output}");
        var shot = Texture2D.Decode(File.ReadAllBytes(home))!;
        var tileCentre = (x: 100, y: 152);
        AssertNear(Mean(saved, Width / 2, Width / 2, 60), Mean(shot, tileCentre.x, tileCentre.y, 18), "the first tile's picture");

        var reopened = _dir.File("reopened.png");
        (code, output) = ProgramRunner.Run("--data-dir", _dir.Path, "--user", "wendy", "--verbose",
            "--press", WorkGallery.TileNamePrefix + 2, "--frames", "900", "--screenshot", reopened);
        Assert.True(code == 0, $"the program failed ({code}): {output}");
        // The work saved in the window kept the hair as well.
        Assert.Contains("Host: opening work 2 with 3 parts.", output);

        // The figure drawn again is the one in the picture, hair and all, below the top bar.
        var again = Texture2D.Decode(File.ReadAllBytes(reopened))!;
        var screenHeight = again.Height;
        var difference = 0f;
        var count = 0;
        for (var y = 0; y < Width - 80; y += 3)
            for (var x = 0; x < Width; x += 3)
            {
                var a = saved.GetPixel(x, y);
                var b = again.GetPixel(x, screenHeight - Width + y);
                difference += MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
                count++;
            }
        Assert.True(difference / count < 0.02f, $"the reopened figure differs from the saved picture by {difference / count} a pixel");
    }

    private static Color Mean(Texture2D image, int cx, int cy, int half)
    {
        float r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = cy - half; y <= cy + half; y++)
            for (var x = cx - half; x <= cx + half; x++)
            {
                var c = image.GetPixel(x, y);
                r += c.R; g += c.G; b += c.B; n++;
            }
        return new Color(r / n, g / n, b / n);
    }

    private static bool IsNear(Color a, Color b, float tolerance = 0.05f) =>
        MathF.Abs(a.R - b.R) < tolerance && MathF.Abs(a.G - b.G) < tolerance && MathF.Abs(a.B - b.B) < tolerance;

    private static void AssertNear(Color expected, Color actual, string what) =>
        Assert.True(IsNear(expected, actual, 0.08f), $"{what}: {actual}, expected about {expected}");
}
