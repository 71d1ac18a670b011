// A request for the details of one stored work.
namespace ShopServer.Works;

using System.Text.Json.Serialization;

public sealed record GetWorkInfo : BaseRequestBean
{
    [JsonPropertyName("did")] public int Did { get; init; }
}
