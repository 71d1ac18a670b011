// A window size in pixels, written "WxH" on the command line and in the settings file.
namespace Desktop;

using System.Globalization;

public readonly record struct WindowSize(int Width, int Height)
{
    public const int MaxSide = 16384;

    /// <summary>The portrait size of a phone screen, the program's default.</summary>
    public static readonly WindowSize Default = new(540, 960);

    /// <summary>Reads "WxH" (for example "540x960"); false with a reason when the text is no such size.</summary>
    public static bool TryParse(string? text, out WindowSize size, out string error)
    {
        size = default;
        var parts = (text ?? "").Trim().Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            error = $"'{text}' is not a size: write it as WIDTHxHEIGHT in pixels, for example 540x960.";
            return false;
        }
        if (w < 1 || h < 1 || w > MaxSide || h > MaxSide)
        {
            error = $"'{text}' is out of range: each side must be between 1 and {MaxSide} pixels.";
            return false;
        }
        size = new WindowSize(w, h);
        error = "";
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}
