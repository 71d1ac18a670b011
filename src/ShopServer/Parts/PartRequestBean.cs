// A request for one page of the parts of a category.
using System.Text.Json.Serialization;

namespace ShopServer.Parts;

public sealed record PartRequestBean : BaseListRequestBean
{
    [JsonPropertyName("cid")] public int Cid { get; init; }
}
