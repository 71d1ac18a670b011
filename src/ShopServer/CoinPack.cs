// A pack of coins the host shell sells.
using System.Text.Json.Serialization;

namespace ShopServer;

public sealed class CoinPack
{
    [JsonPropertyName("packId")] public int PackId { get; set; }
    [JsonPropertyName("coins")] public int Coins { get; set; }
}
