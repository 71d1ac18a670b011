// Host API: sign in by name; a password is optional and, once registered with a name, required for it.
namespace ShopServer.HostApi;

using System.Text.Json.Serialization;

public sealed record SignInRequest
{
    [JsonPropertyName("name")] public string? Name { get; init; }
    [JsonPropertyName("password")] public string? Password { get; init; }
}
