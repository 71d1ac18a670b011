// A user as the host API's sign-in returns it.
namespace Desktop.Host;

using System.Text.Json.Serialization;

public sealed record SignedInUser(
    [property: JsonPropertyName("uid")] int Uid,
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("token")] string Token,
    [property: JsonPropertyName("coins")] int Coins);
