// The part categories, in tab order.
namespace ShopServer.Categories;

using System.Text.Json.Serialization;

public sealed record PartCateData
{
    [JsonPropertyName("cates")] public required IReadOnlyList<PartCate> Cates { get; init; }
}
