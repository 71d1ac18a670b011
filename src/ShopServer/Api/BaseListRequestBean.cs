// A request for one page of a paged list.
namespace ShopServer.Api;

using System.Text.Json.Serialization;

public record BaseListRequestBean : BaseRequestBean
{
    /// <summary>The page to fetch: 1 first, afterwards the value the previous reply named.</summary>
    [JsonPropertyName("pageId")] public int PageId { get; init; }
}
