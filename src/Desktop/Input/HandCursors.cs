// The open and closed hand the window shows over what the user takes and turns: drawn here as
// small pictures and made into cursors by the window library (which has no hand of that kind among
// its standard shapes). Null where the library's functions cannot be reached.
namespace Desktop.Input;

using System.Runtime.InteropServices;
using Engine.Platform;

public sealed unsafe class HandCursors
{
    // One character a pixel: '#' outline, 'o' fill, anything else clear. 16 × 16, drawn twice the size.
    private static readonly string[] Open =
    [
        "................",
        ".......##.......",
        "......#oo###....",
        "....###oo#oo#...",
        "...#oo#oo#oo###.",
        "...#oo#oo#oo#oo#",
        "##.#oo#oo#oo#oo#",
        "#o##oo#oo#oo#oo#",
        "#oooooooooooooo#",
        ".#ooooooooooooo#",
        ".#ooooooooooooo#",
        "..#oooooooooooo#",
        "...#oooooooooo#.",
        "...#oooooooooo#.",
        "....#oooooooo#..",
        "....##########..",
    ];

    private static readonly string[] Closed =
    [
        "................",
        "................",
        "................",
        "................",
        ".......##.##....",
        "....###oo#oo###.",
        "...#oo#oo#oo#oo#",
        "...#oo#oo#oo#oo#",
        ".##oooooooooooo#",
        ".#ooooooooooooo#",
        ".#ooooooooooooo#",
        "..#oooooooooooo#",
        "...#oooooooooo#.",
        "...#oooooooooo#.",
        "....#oooooooo#..",
        "....##########..",
    ];

    private readonly delegate* unmanaged[Cdecl]<nint, nint, void> _setCursor;
    private readonly nint _open;
    private readonly nint _closed;

    private HandCursors(delegate* unmanaged[Cdecl]<nint, nint, void> setCursor, nint open, nint closed)
    {
        _setCursor = setCursor;
        _open = open;
        _closed = closed;
    }

    /// <summary>Makes both hands for the open window, at its display's scale; null where that cannot be done.</summary>
    public static HandCursors? TryMake()
    {
        if (RaylibInternals.Find("glfwCreateCursor") is not { } create || RaylibInternals.Find("glfwSetCursor") is not { } set)
        {
            Log.Warning("Input: the hand cursors cannot be made here; the move cursor stands in for them.");
            return null;
        }
        var make = (delegate* unmanaged[Cdecl]<Image*, int, int, nint>)create;
        var scale = Math.Max(1, (int)MathF.Round(2f * Screen.DisplayScale));
        var open = Make(make, Open, scale);
        var closed = Make(make, Closed, scale);
        return open == 0 || closed == 0 ? null : new HandCursors((delegate* unmanaged[Cdecl]<nint, nint, void>)set, open, closed);
    }

    /// <summary>Shows the closed hand, or the open one, in the window.</summary>
    public void Show(bool closed) => _setCursor((nint)Raylib_cs.Raylib.GetWindowHandle(), closed ? _closed : _open);

    private static nint Make(delegate* unmanaged[Cdecl]<Image*, int, int, nint> make, string[] art, int scale)
    {
        var size = art.Length * scale;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var c = art[y / scale][x / scale];
                if (c is not ('#' or 'o')) continue;
                var v = c == '#' ? (byte)0 : (byte)255;
                var at = (y * size + x) * 4;
                (pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]) = (v, v, v, 255);
            }
        fixed (byte* p = pixels)
        {
            var image = new Image { Width = size, Height = size, Pixels = p };
            // The hot spot in the middle of the palm; the library copies the pixels.
            return make(&image, size / 2, size / 2);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Image
    {
        public int Width;
        public int Height;
        public byte* Pixels;
    }
}
