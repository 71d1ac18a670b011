// A request to buy one paid part.
namespace ShopServer.Purchases;

using System.Text.Json.Serialization;

public sealed record BuyPart : BaseRequestBean
{
    [JsonPropertyName("partId")] public int PartId { get; init; }
}
