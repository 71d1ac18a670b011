// The status members of every JSON reply.
using System.Text.Json.Serialization;

namespace ShopServer.Api;

public record BaseResponseBean
{
    /// <summary>One of <see cref="ShopStat"/>.</summary>
    [JsonPropertyName("stat")] public int Stat { get; init; }

    /// <summary>The text the module shows on a refusal; left out on success.</summary>
    [JsonPropertyName("mess")] public string? Mess { get; init; }
}
