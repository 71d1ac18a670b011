// A request to buy one paid part.
using System.Text.Json.Serialization;

namespace ShopServer.Purchases;

public sealed record BuyPart : BaseRequestBean
{
    [JsonPropertyName("partId")] public int PartId { get; init; }
}
