// Host API: the user's saved works, newest first.
using System.Text.Json.Serialization;

namespace ShopServer.HostApi;

public sealed record WorkList
{
    [JsonPropertyName("works")] public required IReadOnlyList<WorkSummary> Works { get; init; }
}
