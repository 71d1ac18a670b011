// The outcome of a purchase.
namespace ShopServer.Purchases;

using System.Text.Json.Serialization;

public sealed record BuyPartResult
{
    /// <summary>The user's coin balance after the purchase.</summary>
    [JsonPropertyName("coins")] public int Coins { get; init; }
}
