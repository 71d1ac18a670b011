// A work the signed-in user saved, as the host API lists it: its picture, when it was saved, and
// the parts to put on the figure when it is opened again.
namespace Desktop.Host;

using System.Text.Json.Serialization;

public sealed record SavedWork(
    [property: JsonPropertyName("lId")] int LId,
    [property: JsonPropertyName("picUrl")] string PicUrl,
    [property: JsonPropertyName("savedAt")] string SavedAt,
    [property: JsonPropertyName("parts")] IReadOnlyList<SavedWorkPart> Parts)
{
    /// <summary>The moment of saving in the machine's time zone, "yyyy-MM-dd HH:mm"; the text as sent when it is no date.</summary>
    public string SavedAtText =>
        DateTimeOffset.TryParse(SavedAt, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeUniversal, out var at)
            ? at.ToLocalTime().ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture)
            : SavedAt;
}
