// Turns paths inside the served folders into the absolute URLs the replies carry.

namespace ShopServer.Api;

public sealed class ResourceUrls(ShopServerOptions options)
{
    /// <summary>The resource base URL for a request: the configured one, or the scheme and host the request came to.</summary>
    public string Base(HttpRequest request)
    {
        if (!string.IsNullOrEmpty(options.PublicResourceBaseUrl))
            return options.PublicResourceBaseUrl.EndsWith('/') ? options.PublicResourceBaseUrl : options.PublicResourceBaseUrl + "/";
        return $"{request.Scheme}://{request.Host}{request.PathBase}{ShopRoutes.RESOURCE_BASE}";
    }

    /// <summary>The URL of a served file; each path segment is escaped.</summary>
    public string For(HttpRequest request, string relativePath) =>
        Base(request) + string.Join('/', relativePath.Split('/').Select(Uri.EscapeDataString));
}
