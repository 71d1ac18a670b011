// A JSON reply that carries a payload record on success.
using System.Text.Json.Serialization;

namespace ShopServer.Api;

public sealed record DataResponseBean<T> : BaseResponseBean
{
    /// <summary>The payload; left out on a refusal.</summary>
    [JsonPropertyName("data")] public T? Data { get; init; }
}
