// The status codes the server puts in the stat member of its JSON replies.
namespace ShopServer.Api;

public static class ShopStat
{
    /// <summary>The request succeeded.</summary>
    public const int Success = 10000;

    /// <summary>The request was refused; mess says why in words the user can read.</summary>
    public const int Failed = 10002;

    /// <summary>The User-Id and Access-Token headers are missing or do not match a session.</summary>
    public const int TokenInvalid = 10005;
}
