// Writes and reads the shop's JSON records under their exact member names (letter case counts).
// Writing is compact and keeps absent strings as null; reading ignores members a record lacks.
namespace Workshop.Net;

using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

public static class ServerJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        // Chinese texts stay readable in bodies and log lines.
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    /// <summary>The record as one compact JSON object, its inherited members included.</summary>
    public static string ToJson<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>Reads JSON text as a <typeparamref name="T"/>; false, with the reason, when the text
    /// is absent, not JSON, JSON null, or does not fit the record's member types.</summary>
    public static bool TryParse<T>(string? text, [NotNullWhen(true)] out T? value, out string error) where T : class
    {
        value = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "empty text";
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        catch (NotSupportedException e)
        {
            error = e.Message;
            return false;
        }
        error = value is null ? "JSON null" : "";
        return value is not null;
    }
}
