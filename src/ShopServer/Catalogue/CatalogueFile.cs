// catalogue.json as the content kit writes it: categories in tab order, parts in list order.
using System.Text.Json.Serialization;

namespace ShopServer.Catalogue;

public sealed record CatalogueFile
{
    public const string FILE_NAME = "catalogue.json";

    [JsonPropertyName("version")] public int Version { get; init; }
    [JsonPropertyName("categories")] public IReadOnlyList<CatalogueCategory> Categories { get; init; } = [];
    [JsonPropertyName("parts")] public IReadOnlyList<CataloguePart> Parts { get; init; } = [];
}
