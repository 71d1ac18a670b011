// The host shell's side of the reference server's host API ("/host/"): signing in by name,
// reading the coin balance and the user's saved works, and fetching a work's picture. Replies are {stat, mess, data}; stat 10000 is success, anything else
// a refusal whose mess is a text for the user.
namespace Desktop.Host;

using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization;

public sealed class HostApiClient : IDisposable
{
    public const int StatSuccess = 10000;

    /// <summary>Shown when the server cannot be reached or answers nonsense.</summary>
    public const string NetworkErrorText = "网络出错 请稍后重试";

    private readonly HttpClient _http;

    /// <param name="baseUrl">The host API base, ending in "/host/".</param>
    public HostApiClient(string baseUrl)
    {
        _http = new HttpClient { BaseAddress = new Uri(baseUrl), Timeout = TimeSpan.FromSeconds(15) };
    }

    /// <summary>The host API base of a shop whose API base is <paramref name="shopBaseUrl"/>: its scheme and host followed by "/host/".</summary>
    public static string BaseFor(string shopBaseUrl) => new Uri(new Uri(shopBaseUrl), "/host/").ToString();

    /// <summary>Signs in as <paramref name="name"/> (registered on first use). Throws <see cref="HostApiException"/> with a text for the user.</summary>
    public async Task<SignedInUser> SignInAsync(string name, CancellationToken cancel = default)
    {
        var reply = await SendAsync<SignedInUser>(new HttpRequestMessage(HttpMethod.Post, "signIn")
        {
            Content = JsonContent.Create(new { name }),
        }, cancel);
        return reply;
    }

    /// <summary>The signed-in user's coin balance.</summary>
    public async Task<int> CoinsAsync(HostSession session, CancellationToken cancel = default)
    {
        return (await SendAsync<CoinsReply>(WithUser(new HttpRequestMessage(HttpMethod.Get, "coins"), session), cancel)).Coins;
    }

    /// <summary>The signed-in user's saved works, newest first.</summary>
    public async Task<IReadOnlyList<SavedWork>> WorksAsync(HostSession session, CancellationToken cancel = default) =>
        (await SendAsync<WorksReply>(WithUser(new HttpRequestMessage(HttpMethod.Get, "works"), session), cancel)).Works;

    /// <summary>The bytes at an absolute URL the server gave (a work's picture). Throws <see cref="HostApiException"/>.</summary>
    public async Task<byte[]> FileAsync(string url, CancellationToken cancel = default)
    {
        try
        {
            return await _http.GetByteArrayAsync(new Uri(url, UriKind.Absolute), cancel);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or UriFormatException)
        {
            throw new HostApiException(NetworkErrorText, e);
        }
    }

    public void Dispose() => _http.Dispose();

    private static HttpRequestMessage WithUser(HttpRequestMessage request, HostSession session)
    {
        request.Headers.Add("User-Id", session.UserId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        request.Headers.Add("Access-Token", session.Token);
        return request;
    }

    private async Task<T> SendAsync<T>(HttpRequestMessage request, CancellationToken cancel)
    {
        Reply<T>? reply;
        try
        {
            using var response = await _http.SendAsync(request, cancel);
            response.EnsureSuccessStatusCode();
            reply = await response.Content.ReadFromJsonAsync<Reply<T>>(cancel);
        }
        catch (Exception e) when (e is HttpRequestException or JsonException or TaskCanceledException or NotSupportedException)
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

    private sealed record WorksReply([property: JsonPropertyName("works")] IReadOnlyList<SavedWork> Works);
}
