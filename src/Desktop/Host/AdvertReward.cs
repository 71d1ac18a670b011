// What one watched advert earned, as the host API answers: the coins credited, the balance and
// the views left today.
namespace Desktop.Host;

using System.Text.Json.Serialization;

public sealed record AdvertReward(
    [property: JsonPropertyName("reward")] int Reward,
    [property: JsonPropertyName("coins")] int Coins,
    [property: JsonPropertyName("adCount")] int AdCount);
