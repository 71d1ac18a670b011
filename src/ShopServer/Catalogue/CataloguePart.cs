// One part of catalogue.json; its three paths are relative to the catalogue folder.
namespace ShopServer.Catalogue;

using System.Text.Json.Serialization;

public sealed record CataloguePart
{
    [JsonPropertyName("pid")] public int Pid { get; init; }
    [JsonPropertyName("cid")] public int Cid { get; init; }
    [JsonPropertyName("name")] public string Name { get; init; } = "";

    /// <summary>1 = paid part; any other value = free.</summary>
    [JsonPropertyName("type")] public int Type { get; init; }
    [JsonPropertyName("price")] public int Price { get; init; }
    [JsonPropertyName("config")] public string Config { get; init; } = "";
    [JsonPropertyName("scene")] public string Scene { get; init; } = "";
    [JsonPropertyName("picture")] public string Picture { get; init; } = "";
}
