// Host API: the reward of one rewarded advert view.
namespace ShopServer.HostApi;

using System.Text.Json.Serialization;

public sealed record AdRewardResult
{
    /// <summary>Coins credited for this view.</summary>
    [JsonPropertyName("reward")] public int Reward { get; init; }

    /// <summary>The balance afterwards.</summary>
    [JsonPropertyName("coins")] public int Coins { get; init; }

    /// <summary>Views left today afterwards.</summary>
    [JsonPropertyName("adCount")] public int AdCount { get; init; }
}
