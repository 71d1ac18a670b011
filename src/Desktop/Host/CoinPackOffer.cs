// A coin pack the host shell offers, as the host API lists it.
namespace Desktop.Host;

using System.Text.Json.Serialization;

public sealed record CoinPackOffer(
    [property: JsonPropertyName("packId")] int PackId,
    [property: JsonPropertyName("coins")] int Coins);
