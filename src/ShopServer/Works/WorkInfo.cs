// The details of a stored work: the part in each slot.
namespace ShopServer.Works;

using System.Text.Json.Serialization;

public sealed record WorkInfo : BaseRequestBean
{
    [JsonPropertyName("accId")] public int AccId { get; init; }
    [JsonPropertyName("baseId")] public int BaseId { get; init; }
    [JsonPropertyName("eyeId")] public int EyeId { get; init; }
    [JsonPropertyName("handId")] public int HandId { get; init; }
    [JsonPropertyName("headId")] public int HeadId { get; init; }
    [JsonPropertyName("trunkId")] public int TrunkId { get; init; }
}
