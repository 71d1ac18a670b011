// The part categories, in tab order.
using System.Text.Json.Serialization;

namespace ShopServer.Categories;

public sealed record PartCateData
{
    [JsonPropertyName("cates")] public required IReadOnlyList<PartCate> Cates { get; init; }
}
