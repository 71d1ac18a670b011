// Access: every JSON endpoint answers 10005 without a valid User-Id and Access-Token pair, and
// tokens are kept as hashes only, never written to the log.
namespace ShopServer.Tests.Access;

using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using ShopServer.Api;

/// <summary>
/// Each test starts its own TestShop, signs users in through it, and judges the server from two
/// sides: the JSON reply, and the rows, database files or log lines left behind. The verdict is
/// read from the reply's body through Stat and Mess. Requests that need bad credentials or a broken
/// body are built by hand and signed with Headers; the others go through the shop's PostAsync and
/// HostPostAsync. The class has no fields, so each test relies only on what it set up itself.
/// </summary>
public sealed class AccessTests
{
    [Theory]
    [InlineData("shop", "sf/partCateList")]
    [InlineData("shop", "sf/partList")]
    [InlineData("shop", "sf/saveDraw")]
    [InlineData("shop", "sf/drawDetail")]
    [InlineData("shop", "sf/userState")]
    [InlineData("shop", "sf/buyPart")]
    [InlineData("host", "coins")]
    [InlineData("host", "buyCoins")]
    [InlineData("host", "watchAd")]
    [InlineData("host", "works")]
    [InlineData("host", "signOut")]
    public async Task RequestsWithoutAValidPairAnswerTokenInvalid(string api, string route)
    {
        await using var shop = await TestShop.StartAsync();
        var ann = await shop.SignInAsync("ann");
        var bob = await shop.SignInAsync("bob");
        // With a valid pair this body buys part 103 for 10 coins on sf/buyPart, so the unchanged
        // balance checked at the end shows that the refusal came before the purchase.
        var body = JsonSerializer.Serialize(new { aid = 1406, pageId = 1, cid = 1, partId = 103, did = 1, packId = 1 });
        // These two routes are asked with GET and no body; the rest are sent as POST.
        var isGet = route is "coins" or "works";
        (string Case, string? Uid, string? Token)[] credentials =
        [
            ("no headers", null, null),
            ("wrong token", ann.Uid.ToString(), ann.Token + "x"),
            ("another user's token", ann.Uid.ToString(), bob.Token),
            ("uid not a number", "ann", ann.Token),
            ("uid without token", ann.Uid.ToString(), ""),
        ];

        // The five cases run against one shop, so the database checks after the loop cover them
        // together. Each case's name is the assertion message, which tells which pair was let
        // through.
        foreach (var (name, uid, token) in credentials)
        {
            using var request = new HttpRequestMessage(isGet ? HttpMethod.Get : HttpMethod.Post,
                (api == "shop" ? shop.Host.ShopBaseUrl : shop.Host.HostApiBaseUrl) + route)
            {
                Content = isGet ? null : new StringContent(body, Encoding.UTF8, "application/json"),
            };
            // A null uid sends neither header. The token is null only in that same case, so the
            // null-forgiving mark holds; the empty token of the last case is still passed on as a
            // header.
            if (uid is not null) Headers(request, uid, token!);
            using var response = await shop.Http.SendAsync(request);
            using var reply = JsonDocument.Parse(await response.Content.ReadAsStringAsync());

            // A refusal still travels as HTTP 200; only the body's stat tells it from a success.
            Assert.True(response.StatusCode == System.Net.HttpStatusCode.OK, name);
            Assert.True(reply.RootElement.Stat() == 10005, name);
            Assert.Equal(ShopMessages.TokenInvalid, reply.RootElement.Mess());
        }
        Assert.Equal(TestShop.StartingCoins, shop.QueryLong($"SELECT coins FROM users WHERE uid = {ann.Uid}"));
        Assert.Equal(0, shop.QueryLong("SELECT COUNT(*) FROM purchases") + shop.QueryLong("SELECT COUNT(*) FROM ad_views"));
        // The two sessions are those of ann and bob. On the signOut route this proves that a
        // refused call ends neither, even when bob's real token is sent under ann's uid.
        Assert.Equal(2, shop.QueryLong("SELECT COUNT(*) FROM sessions"));
    }

    [Fact]
    public async Task AMalformedBodyFromASignedInUserIsRefusedWithAMessage()
    {
        await using var shop = await TestShop.StartAsync();
        var ann = await shop.SignInAsync("ann");
        // The JSON stops in the middle of a number while the pair is valid, so the request passes
        // the access check and fails on its body: 10002, not 10005.
        using var request = new HttpRequestMessage(HttpMethod.Post, shop.Host.ShopBaseUrl + "sf/buyPart")
        {
            Content = new StringContent("{\"aid\":14", Encoding.UTF8, "application/json"),
        };
        Headers(request, ann.Uid.ToString(), ann.Token);

        using var response = await shop.Http.SendAsync(request);
        using var reply = JsonDocument.Parse(await response.Content.ReadAsStringAsync());

        Assert.Equal((10002, ShopMessages.BadRequest), (reply.RootElement.Stat(), reply.RootElement.Mess()));
    }

    [Fact]
    public async Task TokensAreStoredAsHashesAndNeverLogged()
    {
        await using var shop = await TestShop.StartAsync();
        var ann = await shop.SignInAsync("ann");
        // Uses the token once, so that the log has a request line in which it could have appeared.
        await shop.PostAsync("sf/userState", new { aid = 1406 }, ann);

        // The stored form is the SHA-256 of the token's UTF-8 bytes in lower-case hex. Only ann
        // has signed in, so the query finds a single session.
        var expectedHash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(ann.Token)));
        Assert.Equal(expectedHash, shop.QueryText("SELECT token_hash FROM sessions"));
        // The pattern also takes in SQLite's side files, such as the write-ahead log, where a
        // written value can sit before it reaches the main file.
        foreach (var file in Directory.GetFiles(shop.Host.Paths.DataDirectory, "shop.db*"))
            Assert.DoesNotContain(ann.Token, Encoding.ASCII.GetString(await ReadSharedAsync(file)));

        // Shows first that the request was logged at all; with an empty log the next check would
        // pass for nothing.
        Assert.Contains(shop.LogLines, l => l.Contains("POST /quarn_studio_1/sf/userState 200 ") && l.EndsWith(" ms"));
        Assert.DoesNotContain(shop.LogLines, l => l.Contains(ann.Token));
    }

    [Fact]
    public async Task SigningOutEndsOnlyThatSession()
    {
        await using var shop = await TestShop.StartAsync();
        var first = await shop.SignInAsync("ann");
        var second = await shop.SignInAsync("ann");
        // Signing in twice under one name gives one user with two separate tokens, which is what
        // lets one session end without the other.
        Assert.Equal(first.Uid, second.Uid);
        Assert.NotEqual(first.Token, second.Token);

        Assert.Equal(10000, (await shop.HostPostAsync("signOut", null, first)).Stat());

        Assert.Equal(10005, (await shop.PostAsync("sf/userState", new { aid = 1406 }, first)).Stat());
        Assert.Equal(10000, (await shop.PostAsync("sf/userState", new { aid = 1406 }, second)).Stat());
    }

    [Fact]
    public async Task ANewNameStartsWithTheStartingCoinsAndKeepsItsPassword()
    {
        await using var shop = await TestShop.StartAsync();

        // The spaces around the name are dropped: the reply and the later sign-ins use it without
        // them.
        var first = await shop.HostPostAsync("signIn", new { name = " 小明 ", password = "s3cret" }, null);
        Assert.Equal(10000, first.Stat());
        Assert.Equal(("小明", TestShop.StartingCoins, true),
            (first.Data().Str("name"), first.Data().Int("coins"), first.Data().GetProperty("isNew").GetBoolean()));

        Assert.Equal(ShopMessages.WrongPassword, (await shop.HostPostAsync("signIn", new { name = "小明", password = "guess" }, null)).Mess());
        // Leaving the password out is answered just like a wrong one, so a name that has a
        // password can't be entered without it.
        Assert.Equal(ShopMessages.WrongPassword, (await shop.HostPostAsync("signIn", new { name = "小明" }, null)).Mess());
        var again = await shop.HostPostAsync("signIn", new { name = "小明", password = "s3cret" }, null);
        Assert.Equal((10000, first.Data().Int("uid"), false),
            (again.Stat(), again.Data().Int("uid"), again.Data().GetProperty("isNew").GetBoolean()));
        Assert.DoesNotContain(shop.LogLines, l => l.Contains("s3cret"));
    }

    /// <summary>
    /// The third name has 33 characters. The later ones hold a control character, a zero-width
    /// space, a right-to-left override, an unassigned code point and a private-use one, which get a
    /// message of their own.
    /// </summary>
    [Theory]
    [InlineData("", ShopMessages.NameInvalid)]
    [InlineData("   ", ShopMessages.NameInvalid)]
    [InlineData("123456789012345678901234567890123", ShopMessages.NameInvalid)]
    [InlineData("a\u0001b", ShopMessages.NameInvalidCharacters)]
    [InlineData("ann\u200B", ShopMessages.NameInvalidCharacters)]
    [InlineData("\u202Enna", ShopMessages.NameInvalidCharacters)]
    [InlineData("a\u0378b", ShopMessages.NameInvalidCharacters)]
    [InlineData("a\uE000", ShopMessages.NameInvalidCharacters)]
    public async Task UnusableNamesAreRefused(string name, string mess)
    {
        await using var shop = await TestShop.StartAsync();

        var reply = await shop.HostPostAsync("signIn", new { name }, null);

        Assert.Equal((10002, mess), (reply.Stat(), reply.Mess()));
        // The refusal comes before a user row is made.
        Assert.Equal(0, shop.QueryLong("SELECT COUNT(*) FROM users"));
    }

    [Fact]
    public async Task ANameWrittenComposedOrDecomposedIsOneAccount()
    {
        await using var shop = await TestShop.StartAsync();

        var composed = await shop.HostPostAsync("signIn", new { name = "Jos\u00E9" }, null);
        // The same visible name, with the accent as a separate combining mark after a plain e. It
        // must find the account made above, and the reply gives the composed form.
        var decomposed = await shop.HostPostAsync("signIn", new { name = "Jose\u0301" }, null);

        Assert.Equal(composed.Data().Int("uid"), decomposed.Data().Int("uid"));
        Assert.False(decomposed.Data().GetProperty("isNew").GetBoolean());
        Assert.Equal("Jos\u00E9", decomposed.Data().Str("name"));
    }

    private static void Headers(HttpRequestMessage request, string uid, string token)
    {
        request.Headers.Add("User-Id", uid);
        // Added without the client's own validation, so that the token goes out as the test gives
        // it.
        request.Headers.TryAddWithoutValidation("Access-Token", token);
    }

    /// <summary>The file's bytes, read beside the server; none when SQLite removed it meanwhile (a write-ahead log at a checkpoint).</summary>
    private static async Task<byte[]> ReadSharedAsync(string file)
    {
        try
        {
            // The server still has the database open, so the share mode must allow its writing and
            // deleting; a stricter one can make the open fail.
            await using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var copy = new MemoryStream();
            await stream.CopyToAsync(copy);
            return copy.ToArray();
        }
        catch (FileNotFoundException)
        {
            // Empty content holds no token, so the caller's check passes for a file that vanished
            // after being listed.
            return [];
        }
    }
}
