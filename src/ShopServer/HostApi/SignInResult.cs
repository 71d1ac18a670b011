// Host API: the signed-in user and the token to send as "Access-Token" with "User-Id".
namespace ShopServer.HostApi;

using System.Text.Json.Serialization;

public sealed record SignInResult
{
    [JsonPropertyName("uid")] public int Uid { get; init; }
    [JsonPropertyName("name")] public required string Name { get; init; }
    [JsonPropertyName("token")] public required string Token { get; init; }
    [JsonPropertyName("coins")] public int Coins { get; init; }

    /// <summary>True when this sign-in registered the name.</summary>
    [JsonPropertyName("isNew")] public bool IsNew { get; init; }
}
