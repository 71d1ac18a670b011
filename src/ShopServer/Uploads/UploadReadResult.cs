// The file part of an upload request, written to a temporary file, or why there is none the server can take.
namespace ShopServer.Uploads;

/// <param name="TemporaryFile">The received bytes, in this server's incoming folder; the caller deletes it.</param>
/// <param name="Refusal">The text for the user when nothing was received.</param>
/// <param name="Fault">What was wrong with a malformed request, for the log.</param>
public sealed record UploadReadResult(string? TemporaryFile, long Size, string? Refusal, string? Fault = null)
{
    public static UploadReadResult Refused(string refusal, string? fault = null) => new(null, 0, refusal, fault);
}
