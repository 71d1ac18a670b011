// One part as the shop lists it, with whether the signed-in user has bought it.
namespace ShopServer.Parts;

using System.Text.Json.Serialization;

public sealed record Part
{
    [JsonPropertyName("pid")] public int Pid { get; init; }
    [JsonPropertyName("cid")] public int Cid { get; init; }

    /// <summary>1 = paid part; any other value = free.</summary>
    [JsonPropertyName("type")] public int Type { get; init; }

    /// <summary>Price in coins.</summary>
    [JsonPropertyName("price")] public int Price { get; init; }

    /// <summary>1 when the signed-in user has bought the part, else 0.</summary>
    [JsonPropertyName("hasBuy")] public int HasBuy { get; init; }

    /// <summary>URL of the part's resource manifest.</summary>
    [JsonPropertyName("curl")] public required string Curl { get; init; }

    /// <summary>URL of the part's scene file.</summary>
    [JsonPropertyName("surl")] public required string Surl { get; init; }

    /// <summary>URL of the part's picture.</summary>
    [JsonPropertyName("purl")] public required string Purl { get; init; }
}
