// A JSON reply that carries a payload record on success.
namespace ShopServer.Api;

using System.Text.Json.Serialization;

public sealed record DataResponseBean<T> : BaseResponseBean
{
    /// <summary>The payload; left out on a refusal.</summary>
    [JsonPropertyName("data")] public T? Data { get; init; }
}
