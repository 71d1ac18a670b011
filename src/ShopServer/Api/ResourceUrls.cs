// Turns paths inside the served folders into the absolute URLs the replies carry. They start with the
// configured public URL, or else with the address the request's connection was accepted on: never
// with the Host header a client sent.
namespace ShopServer.Api;

using System.Net;

public sealed class ResourceUrls(ShopServerOptions options)
{
    /// <summary>The resource base URL for a request: the configured one, the public root's, or the listening address's.</summary>
    public string Base(HttpRequest request)
    {
        if (!string.IsNullOrEmpty(options.PublicResourceBaseUrl)) return WithSlash(options.PublicResourceBaseUrl);
        if (!string.IsNullOrEmpty(options.PublicBaseUrl)) return WithSlash(options.PublicBaseUrl) + ShopRoutes.ResourceBase.TrimStart('/');
        var connection = request.HttpContext.Connection;
        var address = connection.LocalIpAddress ?? IPAddress.Loopback;
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        var host = new UriBuilder(request.Scheme, address.ToString(), connection.LocalPort).Uri.Authority;
        return $"{request.Scheme}://{host}{request.PathBase}{ShopRoutes.ResourceBase}";
    }

    /// <summary>The URL of a served file; each path segment is escaped.</summary>
    public string For(HttpRequest request, string relativePath) =>
        Base(request) + string.Join('/', relativePath.Split('/').Select(Uri.EscapeDataString));

    private static string WithSlash(string url) => url.EndsWith('/') ? url : url + "/";
}
