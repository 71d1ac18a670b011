// A request for the details of one stored work.
using System.Text.Json.Serialization;

namespace ShopServer.Contracts;

public sealed record GetWorkInfo : BaseRequestBean
{
    [JsonPropertyName("did")] public int Did { get; init; }
}
