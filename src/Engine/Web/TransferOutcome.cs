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
    /// <summary>The outcome of no transfer at all: what an empty lane starts from.</summary>
    public static readonly TransferOutcome Nothing = new(WebRequestResult.Success, 200, null, null, null, true);

    /// <summary>A request that a lane did not send, because the one before it failed.</summary>
    public static readonly TransferOutcome NotSent = new(WebRequestResult.ConnectionError, 0, "Request not sent: the one before it failed", null, null, false);

    public FilePlacement Placement { get; init; }
    public string? PlacementError { get; init; }

    /// <summary>What is wrong with the local store when a file could not be written or moved into place.</summary>
    public StoreProblem StoreProblem { get; init; }

    /// <summary>The file that could not be written or moved into place, or null.</summary>
    public string? StorePath { get; init; }
}
