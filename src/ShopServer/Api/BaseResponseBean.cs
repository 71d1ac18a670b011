// The status members of every JSON reply.
namespace ShopServer.Api;

using System.Text.Json.Serialization;

public record BaseResponseBean
{
    /// <summary>One of <see cref="ShopStat"/>.</summary>
    [JsonPropertyName("stat")] public int Stat { get; init; }

    /// <summary>The text the module shows on a refusal; left out on success.</summary>
    [JsonPropertyName("mess")] public string? Mess { get; init; }
}
