// One category of catalogue.json.
namespace ShopServer.Catalogue;

using System.Text.Json.Serialization;

public sealed record CatalogueCategory
{
    [JsonPropertyName("cid")] public int Cid { get; init; }
    [JsonPropertyName("cname")] public string Cname { get; init; } = "";
    [JsonPropertyName("ckey")] public string Ckey { get; init; } = "";

    /// <summary>The category picture's path inside the catalogue folder, if it has one.</summary>
    [JsonPropertyName("picture")] public string? Picture { get; init; }
}
