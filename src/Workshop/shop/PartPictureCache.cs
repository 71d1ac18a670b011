// The part pictures decoded so far, kept in memory by URL for the tiles and the purchase dialog,
// so that a tile bound again to a part it showed before gets its picture at once, without reading
// and decoding the file cache again. It holds the most recently used pictures up to a fixed number;
// an older one is dropped from the cache and released — its texture and GPU copy freed — once no
// image it was shown on still shows it, so memory stays bounded however many pictures a catalogue
// has. The loaders stay as they are, one per tile or dialog and without memory of their own: this
// cache stands in front of them.
namespace Workshop.Shop;

using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Workshop.Net;

public static class PartPictureCache
{
    /// <summary>Pictures kept: more than every tile of the panel's pools shows at once.</summary>
    public const int Capacity = 256;

    private static readonly Dictionary<string, LinkedListNode<(string Url, Sprite Sprite)>> ByUrl = new(StringComparer.Ordinal);
    private static readonly LinkedList<(string Url, Sprite Sprite)> ByUse = new();
    // The images pictures were shown on, and the dropped pictures one of them still showed.
    private static readonly HashSet<Image> Shown = new(ReferenceEqualityComparer.Instance);
    private static readonly List<Sprite> Dropped = new();

    static PartPictureCache() => GlobalState.Register(Clear);

    /// <summary>
    /// Shows the picture of <paramref name="url"/>: one kept here goes on <paramref name="image"/> at
    /// once; otherwise <paramref name="loader"/> loads it in a routine of <paramref name="owner"/>, and
    /// the picture, kept from then on, is handed to <paramref name="loaded"/> to show where it still belongs.
    /// </summary>
    public static void Show(Component owner, ImageLoader loader, string? url, Image? image, Action<ImageResponse> loaded)
    {
        if (image is not null) Shown.Add(image);
        if (TryGet(url, out var known))
        {
            if (image is not null) image.Sprite = known;
            return;
        }
        owner.StartRoutine(loader.LoadImage(url ?? "", KeepThen(loaded)));
    }

    public static bool TryGet(string? url, out Sprite sprite)
    {
        if (url is not null && ByUrl.TryGetValue(url, out var node))
        {
            ByUse.Remove(node);
            ByUse.AddFirst(node);
            sprite = node.Value.Sprite;
            return true;
        }
        sprite = null!;
        return false;
    }

    public static void Add(string url, Sprite sprite)
    {
        ReleaseDroppedNoLongerShown();
        if (ByUrl.TryGetValue(url, out var node))
        {
            ByUse.Remove(node);
            // Two loads of one picture at once: the later one is kept.
            if (!ReferenceEquals(node.Value.Sprite, sprite)) Drop(node.Value.Sprite);
            node.Value = (url, sprite);
            ByUse.AddFirst(node);
            return;
        }
        if (ByUrl.Count >= Capacity)
        {
            var oldest = ByUse.Last!;
            ByUse.RemoveLast();
            ByUrl.Remove(oldest.Value.Url);
            Drop(oldest.Value.Sprite);
        }
        ByUrl[url] = ByUse.AddFirst((url, sprite));
    }

    /// <summary>Forgets every picture (a fresh start for tests); releases none, as images may still show them.</summary>
    public static void Clear()
    {
        ByUrl.Clear();
        ByUse.Clear();
        Shown.Clear();
        Dropped.Clear();
    }

    // A dropped picture is released at once unless an image still shows it; then it waits for the
    // next drop, by which time a scrolled list has usually bound that image to another part.
    private static void Drop(Sprite sprite)
    {
        if (IsShown(sprite)) Dropped.Add(sprite);
        else sprite.Release();
    }

    private static void ReleaseDroppedNoLongerShown()
    {
        Shown.RemoveWhere(static image => image.IsDestroyed);
        if (Dropped.Count == 0) return;
        for (var i = Dropped.Count - 1; i >= 0; i--)
        {
            if (IsShown(Dropped[i])) continue;
            Dropped[i].Release();
            Dropped.RemoveAt(i);
        }
    }

    private static bool IsShown(Sprite sprite)
    {
        foreach (var image in Shown)
            if (!image.IsDestroyed && ReferenceEquals(image.Sprite, sprite)) return true;
        return false;
    }

    // Made only when a load starts, so showing a kept picture allocates nothing.
    private static Action<ImageResponse> KeepThen(Action<ImageResponse> loaded) => response =>
    {
        Add(response.url, response.sprite);
        loaded(response);
    };
}
