// The route prefixes of the server and the groups its features map their endpoints into.

namespace ShopServer.Api;

public static class ShopRoutes
{
    /// <summary>Base path of the shop API the workshop module speaks.</summary>
    public const string ShopBase = "/quarn_studio_1/";

    /// <summary>Base path of the resource server.</summary>
    public const string ResourceBase = "/quarn/public/";

    /// <summary>Base path of the host API the desktop host shell speaks.</summary>
    public const string HostBase = "/host/";

    /// <summary>The application id the module sends as aid, echoed in the records that carry one.</summary>
    public const int AppId = 1406;

    /// <summary>The shop API's group: its JSON endpoints answer 10005 without a signed-in user.</summary>
    public static RouteGroupBuilder MapShopApi(this IEndpointRouteBuilder app) =>
        app.MapGroup(ShopBase.TrimEnd('/')).AddEndpointFilter<ShopCallFilter>();

    /// <summary>The host API's group, under the same access rules.</summary>
    public static RouteGroupBuilder MapHostGroup(this IEndpointRouteBuilder app) =>
        app.MapGroup(HostBase.TrimEnd('/')).AddEndpointFilter<ShopCallFilter>();
}
