// Host API: buy one coin pack.
using System.Text.Json.Serialization;

namespace ShopServer.HostApi;

public sealed record BuyCoinsRequest
{
    [JsonPropertyName("packId")] public int PackId { get; init; }
}
