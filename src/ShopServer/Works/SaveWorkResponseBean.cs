// The id of a newly registered work.
namespace ShopServer.Works;

using System.Text.Json.Serialization;

public sealed record SaveWorkResponseBean
{
    [JsonPropertyName("lId")] public int LId { get; init; }
}
