// One part of a saved work: its id, the category (the figure's part it replaces) and its two files.
namespace Desktop.Host;

using System.Text.Json.Serialization;

public sealed record SavedWorkPart(
    [property: JsonPropertyName("pid")] int Pid,
    [property: JsonPropertyName("ckey")] string Ckey,
    [property: JsonPropertyName("curl")] string Curl,
    [property: JsonPropertyName("surl")] string Surl);
