// What a finished transfer hands back to its WebRequest on the frame thread.
namespace Engine.Web;

using Engine.Rendering;

internal sealed record TransferOutcome(
    WebRequestResult Result,
    long ResponseCode,
    string? Error,
    byte[]? Data,
    Texture2D? Texture,
    bool BodyComplete)
{
    public FilePlacement Placement { get; init; }
    public string? PlacementError { get; init; }
}
