// A request to register a work: the part in each slot and the paths of its two uploaded files.
namespace ShopServer.Works;

using System.Text.Json.Serialization;

public sealed record SaveWork : BaseRequestBean
{
    [JsonPropertyName("accId")] public int AccId { get; init; }
    [JsonPropertyName("baseId")] public int BaseId { get; init; }
    [JsonPropertyName("eyeId")] public int EyeId { get; init; }
    [JsonPropertyName("handId")] public int HandId { get; init; }
    [JsonPropertyName("headId")] public int HeadId { get; init; }
    [JsonPropertyName("trunkId")] public int TrunkId { get; init; }

    /// <summary>The <c>path</c> the server returned for the uploaded screenshot.</summary>
    [JsonPropertyName("picUrl")] public string? PicUrl { get; init; }

    /// <summary>The <c>path</c> the server returned for the uploaded figure XML.</summary>
    [JsonPropertyName("xmlUrl")] public string? XmlUrl { get; init; }
}
