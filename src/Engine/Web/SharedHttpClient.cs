// The one HttpClient every web request goes through, so connections to a server are pooled and
// reused. Redirects are not followed (a 3xx reaches the caller as it is), no compression is asked
// for (so download progress counts the bytes the server announced), and time-outs are kept per
// request rather than on the client.
namespace Engine.Web;

internal static class SharedHttpClient
{
    public static readonly HttpClient Instance = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        AutomaticDecompression = System.Net.DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        PooledConnectionIdleTimeout = TimeSpan.FromMinutes(1),
        MaxConnectionsPerServer = 16,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };
}
