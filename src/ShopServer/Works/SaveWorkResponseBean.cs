// The id of a newly registered work.
using System.Text.Json.Serialization;

namespace ShopServer.Works;

public sealed record SaveWorkResponseBean
{
    [JsonPropertyName("lId")] public int LId { get; init; }
}
