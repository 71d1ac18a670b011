// Where the window opens and how large, when no size is asked for: the place and size it had when
// it was last closed (kept in window.json in the data directory), or on a first start a landscape
// size that fits the screen, centred on it. A remembered place that no longer lies on any screen (a
// monitor unplugged, a smaller screen) is given up for the first start's. Positions and sizes are
// the window's drawing area in screen pixels.
namespace Desktop;

using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Core;
using Engine.Platform;

public sealed record WindowPlacement(
    [property: JsonPropertyName("x")] int X,
    [property: JsonPropertyName("y")] int Y,
    [property: JsonPropertyName("width")] int Width,
    [property: JsonPropertyName("height")] int Height,
    [property: JsonPropertyName("maximized")] bool Maximized = false)
{
    public const string FileName = "window.json";

    /// <summary>A first start's window in logical pixels: the figure beside the parts panel.</summary>
    public static readonly WindowSize FirstStartSize = new(1280, 800);

    /// <summary>The share of the screen a first start's window may take at most, across and down.</summary>
    public const float MaxScreenShare = 0.9f;

    /// <summary>How much of a remembered window must lie on a screen, across and down, for it to open there.</summary>
    public const int MinVisible = 100;

    /// <summary>
    /// The placement for a start: the remembered one when it lies well on one of <paramref name="screens"/>
    /// and fits it, else the first start's on the first screen, at its display scale.
    /// </summary>
    public static WindowPlacement Choose(WindowPlacement? remembered, IReadOnlyList<Rect> screens, float displayScale)
    {
        if (remembered is { Width: > 0, Height: > 0 } r && screens.Any(s => Fits(r, s))) return r;
        var screen = screens.Count > 0 ? screens[0] : new Rect(0, 0, FirstStartSize.Width, FirstStartSize.Height);
        return FirstStart(screen, displayScale);
    }

    /// <summary>The first start's window centred on <paramref name="screen"/>, shrunk (keeping its shape) until it fits.</summary>
    public static WindowPlacement FirstStart(Rect screen, float displayScale)
    {
        var scale = MathF.Max(1f, displayScale);
        float w = FirstStartSize.Width * scale, h = FirstStartSize.Height * scale;
        var fit = MathF.Min(1f, MathF.Min(screen.Width * MaxScreenShare / w, screen.Height * MaxScreenShare / h));
        var width = Math.Max(1, (int)MathF.Round(w * fit));
        var height = Math.Max(1, (int)MathF.Round(h * fit));
        return new WindowPlacement((int)(screen.X + (screen.Width - width) / 2), (int)(screen.Y + (screen.Height - height) / 2), width, height);
    }

    /// <summary>The remembered placement in <paramref name="dataDirectory"/>, or null when there is none or it cannot be read.</summary>
    public static WindowPlacement? Read(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            return File.Exists(path) ? JsonSerializer.Deserialize<WindowPlacement>(ByteOrderMark.Skip(File.ReadAllBytes(path))) : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Window: the remembered place in '{path}' cannot be read ({e.Message}); the window opens where it fits.");
            return null;
        }
    }

    /// <summary>Keeps this placement for the next start; a failure is logged and changes nothing else.</summary>
    public void Write(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            var temp = path + ".part";
            File.WriteAllBytes(temp, JsonSerializer.SerializeToUtf8Bytes(this));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Window: its place could not be kept in '{path}': {e.Message}");
        }
    }

    private static bool Fits(WindowPlacement p, Rect screen)
    {
        if (p.Width > screen.Width || p.Height > screen.Height) return false;
        var across = MathF.Min(p.X + p.Width, screen.XMax) - MathF.Max(p.X, screen.X);
        var down = MathF.Min(p.Y + p.Height, screen.YMax) - MathF.Max(p.Y, screen.Y);
        return across >= MinVisible && down >= MinVisible;
    }
}
