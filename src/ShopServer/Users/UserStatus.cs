// What the purchase dialog needs to know about the user when coins fall short.
namespace ShopServer.Users;

using System.Text.Json.Serialization;

public sealed record UserStatus
{
    /// <summary>Rewarded advert views left today.</summary>
    [JsonPropertyName("adCount")] public int AdCount { get; init; }
}
