// A request for one page of a paged list.
using System.Text.Json.Serialization;

namespace ShopServer.Api;

public record BaseListRequestBean : BaseRequestBean
{
    /// <summary>The page to fetch: 1 first, afterwards the value the previous reply named.</summary>
    [JsonPropertyName("pageId")] public int PageId { get; init; }
}
