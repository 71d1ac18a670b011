// Host API: the coin packs on sale.
namespace ShopServer.HostApi;

using System.Text.Json.Serialization;

public sealed record CoinPackList
{
    [JsonPropertyName("packs")] public required IReadOnlyList<CoinPack> Packs { get; init; }
}
