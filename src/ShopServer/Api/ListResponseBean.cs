// One page of a paged list.
namespace ShopServer.Api;

using System.Text.Json.Serialization;

public sealed record ListResponseBean<T>
{
    [JsonPropertyName("list")] public required IReadOnlyList<T> List { get; init; }

    /// <summary>The page carries items.</summary>
    [JsonPropertyName("hasData")] public bool HasData { get; init; }

    /// <summary>A further page exists.</summary>
    [JsonPropertyName("hasNext")] public bool HasNext { get; init; }

    /// <summary>The page id the client sends to fetch the next page.</summary>
    [JsonPropertyName("pageId")] public int PageId { get; init; }
}
