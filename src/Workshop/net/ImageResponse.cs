// The picture an ImageLoader hands to its callback, with the URL that was asked for.
namespace Workshop.Net;

using Engine.Rendering;

public sealed class ImageResponse
{
    /// <summary>The URL the caller asked for, also when the picture came from the cache.</summary>
    public required string url { get; init; }

    public required Sprite sprite { get; init; }
}
