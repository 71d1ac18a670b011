// The host shell's side of the reference server's host API ("/host/"): signing in by name, the
// coin balance, the coin packs on sale, buying one, the reward of a rewarded advert, the user's
// saved works and a work's picture. Coins are
// always credited by the server; the shell only shows what it answers. Replies are
// {stat, mess, data}; stat 10000 is success, anything else a refusal whose mess is a text for the user.
namespace Desktop.Host;

using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization;

public sealed class HostApiClient : IDisposable
{
    public const int StatSuccess = 10000;

    /// <summary>The access token is no longer taken: the user must sign in again.</summary>
    public const int StatTokenInvalid = 10005;

    /// <summary>Shown when the server cannot be reached or answers nonsense.</summary>
    public const string NetworkErrorText = "网络出错 请稍后重试";

    private readonly Task<string> _baseUrl;
    // Made at the first call, on whichever thread makes it: the client's set-up is not the window's to wait for.
    private HttpClient? _http;

    /// <param name="baseUrl">The host API base, ending in "/host/".</param>
    public HostApiClient(string baseUrl)
        : this(Task.FromResult(baseUrl))
    {
    }

    /// <param name="baseUrl">The host API base, once the shop can be reached (the embedded server is
    /// listening): calls made before then wait for it, and fail as a network error when it fails.</param>
    public HostApiClient(Task<string> baseUrl) => _baseUrl = baseUrl;

    /// <summary>The host API base of a shop whose API base is <paramref name="shopBaseUrl"/>: its scheme and host followed by "/host/".</summary>
    public static string BaseFor(string shopBaseUrl) => new Uri(new Uri(shopBaseUrl), "/host/").ToString();

    /// <summary>
    /// Signs in as <paramref name="name"/> (registered on first use). Throws <see cref="HostApiException"/>
    /// with a text for the user. A reply without a user id or token is no sign-in; one without a
    /// usable name (none, or longer than the shop takes) is signed in under the name that was sent.
    /// </summary>
    public async Task<SignedInUser> SignInAsync(string name, CancellationToken cancel = default)
    {
        var reply = await SendAsync<SignedInUser>(new HttpRequestMessage(HttpMethod.Post, "signIn")
        {
            Content = JsonContent.Create(new { name }),
        }, cancel);
        if (reply.Uid <= 0 || string.IsNullOrEmpty(reply.Token)) throw new HostApiException(NetworkErrorText);
        return reply.Name is { Length: > 0 and <= HomeController.MaxNameLength } ? reply : reply with { Name = name.Trim() };
    }

    /// <summary>The signed-in user's coin balance.</summary>
    public async Task<int> CoinsAsync(HostSession session, CancellationToken cancel = default) =>
        (await SendAsync<CoinsReply>(ForUser(session, HttpMethod.Get, "coins"), cancel)).Coins;

    /// <summary>The coin packs on sale.</summary>
    public async Task<IReadOnlyList<CoinPackOffer>> CoinPacksAsync(HostSession session, CancellationToken cancel = default) =>
        (await SendAsync<CoinPacksReply>(ForUser(session, HttpMethod.Get, "coinPacks"), cancel)).Packs;

    /// <summary>Buys coin pack <paramref name="packId"/>; the balance the server credited.</summary>
    public async Task<int> BuyCoinsAsync(HostSession session, int packId, CancellationToken cancel = default)
    {
        var request = ForUser(session, HttpMethod.Post, "buyCoins");
        request.Content = JsonContent.Create(new { packId });
        return (await SendAsync<CoinsReply>(request, cancel)).Coins;
    }

    /// <summary>Counts one watched advert; the reward and the balance the server credited.</summary>
    public async Task<AdvertReward> WatchAdAsync(HostSession session, CancellationToken cancel = default)
    {
        var request = ForUser(session, HttpMethod.Post, "watchAd");
        request.Content = JsonContent.Create(new { });
        return await SendAsync<AdvertReward>(request, cancel);
    }

    /// <summary>The signed-in user's saved works, newest first. Entries the server left empty (null) are
    /// skipped, and so are empty entries among a work's parts.</summary>
    public async Task<IReadOnlyList<SavedWork>> WorksAsync(HostSession session, CancellationToken cancel = default)
    {
        var works = (await SendAsync<WorksReply>(ForUser(session, HttpMethod.Get, "works"), cancel)).Works ?? [];
        return works.OfType<SavedWork>().Select(w => w with { Parts = w.Parts?.OfType<SavedWorkPart>().ToList() ?? [] }).ToList();
    }

    /// <summary>The bytes at an absolute URL the server gave (a work's picture). Throws <see cref="HostApiException"/>.</summary>
    public async Task<byte[]> FileAsync(string url, CancellationToken cancel = default)
    {
        try
        {
            return await Http.GetByteArrayAsync(new Uri(url, UriKind.Absolute), cancel);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or UriFormatException)
        {
            throw new HostApiException(NetworkErrorText, e);
        }
    }

    /// <summary>
    /// Writes and reads a sign-in as the API does, with no request: the first use of the JSON
    /// serialiser for these records costs tens of milliseconds, which this lets a worker pay while
    /// the shop server is still starting rather than the sign-in after it.
    /// </summary>
    public static void PrepareJson()
    {
        using var body = JsonContent.Create(new { name = "" });
        body.LoadIntoBufferAsync().GetAwaiter().GetResult();
        JsonSerializer.Deserialize<Reply<SignedInUser>>("""{"stat":10000,"mess":"","data":{"uid":1,"name":"","token":"","coins":0}}""");
    }

    /// <summary>The text for the user of a failed call: the server's refusal, else the network error.</summary>
    public static string MessageOf(Exception? failure) =>
        failure?.GetBaseException() is HostApiException e ? e.Message : NetworkErrorText;

    public void Dispose() => _http?.Dispose();

    private HttpClient Http => LazyInitializer.EnsureInitialized(ref _http, static () => new HttpClient { Timeout = TimeSpan.FromSeconds(15) });

    private static HttpRequestMessage ForUser(HostSession session, HttpMethod method, string path)
    {
        var request = new HttpRequestMessage(method, path);
        request.Headers.Add("User-Id", session.UserId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        request.Headers.Add("Access-Token", session.Token);
        return request;
    }

    private async Task<T> SendAsync<T>(HttpRequestMessage request, CancellationToken cancel)
    {
        Reply<T>? reply;
        try
        {
            request.RequestUri = new Uri(new Uri(await _baseUrl), request.RequestUri!);
            using var response = await Http.SendAsync(request, cancel);
            response.EnsureSuccessStatusCode();
            reply = await response.Content.ReadFromJsonAsync<Reply<T>>(cancel);
        }
        catch (Exception e) when (e is HttpRequestException or JsonException or TaskCanceledException or NotSupportedException or HostShellException)
        {
            throw new HostApiException(NetworkErrorText, e);
        }
        finally
        {
            request.Dispose();
        }
        if (reply is null) throw new HostApiException(NetworkErrorText);
        if (reply.Stat != StatSuccess || reply.Data is null) throw new HostApiException(reply.Mess ?? NetworkErrorText, stat: reply.Stat);
        return reply.Data;
    }

    private sealed record Reply<T>(
        [property: JsonPropertyName("stat")] int Stat,
        [property: JsonPropertyName("mess")] string? Mess,
        [property: JsonPropertyName("data")] T? Data);

    private sealed record CoinsReply([property: JsonPropertyName("coins")] int Coins);

    private sealed record CoinPacksReply([property: JsonPropertyName("packs")] IReadOnlyList<CoinPackOffer> Packs);

    private sealed record WorksReply([property: JsonPropertyName("works")] IReadOnlyList<SavedWork?>? Works);
}
