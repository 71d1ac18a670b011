// Host API: the coin packs on sale.
using System.Text.Json.Serialization;

namespace ShopServer.HostApi;

public sealed record CoinPackList
{
    [JsonPropertyName("packs")] public required IReadOnlyList<CoinPack> Packs { get; init; }
}
