// Host API: one saved work for the home screen, with the URLs of its screenshot and figure XML.
namespace ShopServer.HostApi;

using System.Text.Json.Serialization;

public sealed record WorkSummary
{
    [JsonPropertyName("lId")] public int LId { get; init; }
    [JsonPropertyName("picUrl")] public required string PicUrl { get; init; }
    [JsonPropertyName("xmlUrl")] public required string XmlUrl { get; init; }
    [JsonPropertyName("accId")] public int AccId { get; init; }
    [JsonPropertyName("baseId")] public int BaseId { get; init; }
    [JsonPropertyName("eyeId")] public int EyeId { get; init; }
    [JsonPropertyName("handId")] public int HandId { get; init; }
    [JsonPropertyName("headId")] public int HeadId { get; init; }
    [JsonPropertyName("trunkId")] public int TrunkId { get; init; }

    /// <summary>
    /// The work's parts that the catalogue knows, in the order of the ids above, then those of categories
    /// outside the six ids (hair) that its figure XML wears; ids of 0 have none.
    /// </summary>
    [JsonPropertyName("parts")] public required IReadOnlyList<WorkPart> Parts { get; init; }

    /// <summary>When the work was saved, ISO 8601 in UTC.</summary>
    [JsonPropertyName("savedAt")] public required string SavedAt { get; init; }
}
