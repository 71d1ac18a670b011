// A request for the details of one stored work.
using System.Text.Json.Serialization;

namespace ShopServer.Works;

public sealed record GetWorkInfo : BaseRequestBean
{
    [JsonPropertyName("did")] public int Did { get; init; }
}
