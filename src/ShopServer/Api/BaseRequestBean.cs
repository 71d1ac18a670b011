// The members every request of the module carries.
using System.Text.Json.Serialization;

namespace ShopServer.Api;

public record BaseRequestBean
{
    /// <summary>The application id the module sends with every request (1406).</summary>
    [JsonPropertyName("aid")] public int Aid { get; init; }
}
