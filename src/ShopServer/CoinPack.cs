// A pack of coins the host shell sells.
namespace ShopServer;

using System.Text.Json.Serialization;

public sealed class CoinPack
{
    [JsonPropertyName("packId")] public int PackId { get; set; }
    [JsonPropertyName("coins")] public int Coins { get; set; }
}
