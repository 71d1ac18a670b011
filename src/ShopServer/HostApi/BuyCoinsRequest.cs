// Host API: buy one coin pack.
namespace ShopServer.HostApi;

using System.Text.Json.Serialization;

public sealed record BuyCoinsRequest
{
    [JsonPropertyName("packId")] public int PackId { get; init; }
}
