// One part category as the shop lists it.
namespace ShopServer.Categories;

using System.Text.Json.Serialization;

public sealed record PartCate
{
    [JsonPropertyName("cid")] public int Cid { get; init; }

    /// <summary>The tab title.</summary>
    [JsonPropertyName("cname")] public required string Cname { get; init; }

    /// <summary>The part name the figure uses for this category, such as "head".</summary>
    [JsonPropertyName("ckey")] public required string Ckey { get; init; }

    /// <summary>URL of the category's picture, left out when it has none.</summary>
    [JsonPropertyName("purl")] public string? Purl { get; init; }
}
