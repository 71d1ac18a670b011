// The members every request of the module carries.
namespace ShopServer.Api;

using System.Text.Json.Serialization;

public record BaseRequestBean
{
    /// <summary>The application id the module sends with every request (1406).</summary>
    [JsonPropertyName("aid")] public int Aid { get; init; }
}
