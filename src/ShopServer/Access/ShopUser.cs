// The user a request is made for, identified by its "User-Id" and "Access-Token" headers.
namespace ShopServer.Access;

using Microsoft.Extensions.DependencyInjection;

public sealed record ShopUser(int Uid)
{
    public const string UserIdHeader = "User-Id";
    public const string AccessTokenHeader = "Access-Token";

    /// <summary>No user: the headers were missing or matched no session.</summary>
    public static ShopUser Nobody { get; } = new(0);

    public bool IsSignedIn => Uid > 0;

    /// <summary>
    /// Binds a handler parameter from the request headers. It never fails the binding: a request
    /// without a valid pair (or whose session expired) gets <see cref="Nobody"/>, and <see cref="ShopCallFilter"/> answers it.
    /// </summary>
    public static async ValueTask<ShopUser?> BindAsync(HttpContext context)
    {
        var headers = context.Request.Headers;
        if (!int.TryParse(headers[UserIdHeader].ToString(), System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out var uid) || uid <= 0)
            return Nobody;
        var token = headers[AccessTokenHeader].ToString();
        if (token.Length == 0) return Nobody;
        var accounts = context.RequestServices.GetRequiredService<Accounts>();
        return await accounts.IsSignedInAsync(uid, token) ? new ShopUser(uid) : Nobody;
    }

    /// <summary>The token the request presented, for signing out; empty when there is none.</summary>
    public static string PresentedToken(HttpContext context) => context.Request.Headers[AccessTokenHeader].ToString();
}
