// Host API: one part of a saved work, with what the workshop needs to put it on the figure again.
namespace ShopServer.HostApi;

using System.Text.Json.Serialization;

public sealed record WorkPart
{
    [JsonPropertyName("pid")] public int Pid { get; init; }

    /// <summary>Key of the part's category, the name of the figure's part it replaces.</summary>
    [JsonPropertyName("ckey")] public required string Ckey { get; init; }

    /// <summary>URL of the part's resource manifest.</summary>
    [JsonPropertyName("curl")] public required string Curl { get; init; }

    /// <summary>URL of the part's scene file.</summary>
    [JsonPropertyName("surl")] public required string Surl { get; init; }
}
