// The picture an ImageLoader hands to its callback, with the URL that was asked for.
namespace Workshop.Net;

using Engine.Rendering;

// The lower-case names are the workshop module's contract with its callers; kept for compatibility.
#pragma warning disable IDE1006
public sealed class ImageResponse
{
    /// <summary>The URL the caller asked for, also when the picture came from the cache.</summary>
    public required string url { get; init; }

    public required Sprite sprite { get; init; }
}
