// The outcome of a purchase.
using System.Text.Json.Serialization;

namespace ShopServer.Contracts;

public sealed record BuyPartResult
{
    /// <summary>The user's coin balance after the purchase.</summary>
    [JsonPropertyName("coins")] public int Coins { get; init; }
}
