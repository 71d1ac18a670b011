// Host API: the user's saved works, newest first.
namespace ShopServer.HostApi;

using System.Text.Json.Serialization;

public sealed record WorkList
{
    [JsonPropertyName("works")] public required IReadOnlyList<WorkSummary> Works { get; init; }
}
