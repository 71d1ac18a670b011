// A request for one page of the parts of a category.
namespace ShopServer.Parts;

using System.Text.Json.Serialization;

public sealed record PartRequestBean : BaseListRequestBean
{
    [JsonPropertyName("cid")] public int Cid { get; init; }
}
