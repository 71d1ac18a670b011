// Bodies: a request without a valid user is answered before its body is read, and a signed-in
// user's JSON body is capped at a size that fits the records.
namespace ShopServer.Tests.Access;

using System.Text;
using System.Text.Json;
using ShopServer.Api;

public sealed class BodyLimitTests
{
    private static readonly TimeSpan Prompt = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task ARequestWithoutAValidUserIsAnsweredWithoutWaitingForItsBody()
    {
        await using var shop = await TestShop.StartAsync();
        var ann = await shop.SignInAsync("ann");

        // 28 MB announced, a few bytes sent: the reply must not wait for the rest.
        var anonymous = await RawHttp.PostHeadOnlyAsync(shop.Host.BaseUrl, "/quarn_studio_1/sf/buyPart", 28_000_000, Prompt);
        var wrongToken = await RawHttp.PostHeadOnlyAsync(shop.Host.BaseUrl, "/quarn_studio_1/sf/buyPart", 28_000_000, Prompt,
            ("User-Id", ann.Uid.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("Access-Token", ann.Token + "x"));

        foreach (var (status, body) in new[] { anonymous, wrongToken })
        {
            Assert.Equal(200, status);
            Assert.Equal(10005, JsonDocument.Parse(body).RootElement.Stat());
        }
    }

    [Fact]
    public async Task ASignedInUsersBodyPastTheCapIsRefusedWithoutBeingRead()
    {
        await using var shop = await TestShop.StartAsync();
        var ann = await shop.SignInAsync("ann");
        var headers = new[] { ("User-Id", ann.Uid.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("Access-Token", ann.Token) };

        var announced = await RawHttp.PostHeadOnlyAsync(shop.Host.BaseUrl, "/quarn_studio_1/sf/buyPart", 28_000_000, Prompt, headers);
        // Sent in chunks with no length announced: cut off once it passes the cap.
        var padding = new string('x', 70 * 1024);
        using var chunked = new HttpRequestMessage(HttpMethod.Post, shop.Host.ShopBaseUrl + "sf/buyPart")
        {
            Content = new ChunkedContent(Encoding.UTF8.GetBytes($$"""{"aid":1406,"partId":103,"pad":"{{padding}}"}""")),
        };
        chunked.Content.Headers.ContentType = new("application/json");
        chunked.Headers.Add("User-Id", headers[0].Item2);
        chunked.Headers.Add("Access-Token", ann.Token);
        using var response = await shop.Http.SendAsync(chunked);
        var streamed = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        // Just under the cap is an ordinary body.
        var fits = await shop.PostAsync("sf/buyPart", new { aid = 1406, partId = 103, pad = new string('x', 60 * 1024) }, ann);

        Assert.Equal((200, ShopMessages.BadRequest), (announced.Status, JsonDocument.Parse(announced.Body).RootElement.Mess()));
        Assert.Equal((10002, ShopMessages.BadRequest), (streamed.Stat(), streamed.Mess()));
        Assert.Equal(10000, fits.Stat());
        Assert.Equal(TestShop.StartingCoins - FixtureCatalogue.PriceOf(103), shop.QueryLong($"SELECT coins FROM users WHERE uid = {ann.Uid}"));
    }

    /// <summary>A body sent in chunks, with no length announced.</summary>
    private sealed class ChunkedContent(byte[] bytes) : HttpContent
    {
        protected override Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context) => stream.WriteAsync(bytes).AsTask();

        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }
    }
}
