// catalogue.json as the content kit writes it: categories in tab order, parts in list order.
namespace ShopServer.Catalogue;

using System.Text.Json.Serialization;

public sealed record CatalogueFile
{
    public const string FileName = "catalogue.json";

    [JsonPropertyName("version")] public int Version { get; init; }
    [JsonPropertyName("categories")] public IReadOnlyList<CatalogueCategory> Categories { get; init; } = [];
    [JsonPropertyName("parts")] public IReadOnlyList<CataloguePart> Parts { get; init; } = [];
}
