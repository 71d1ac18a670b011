// The outcome of a purchase.
using System.Text.Json.Serialization;

namespace ShopServer.Purchases;

public sealed record BuyPartResult
{
    /// <summary>The user's coin balance after the purchase.</summary>
    [JsonPropertyName("coins")] public int Coins { get; init; }
}
