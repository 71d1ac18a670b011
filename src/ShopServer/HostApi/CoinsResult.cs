// Host API: the user's balance and the rewarded advert views left today.
namespace ShopServer.HostApi;

using System.Text.Json.Serialization;

public sealed record CoinsResult
{
    [JsonPropertyName("coins")] public int Coins { get; init; }
    [JsonPropertyName("adCount")] public int AdCount { get; init; }
}
