// The window's size in pixels, its density and the display's scale factor, and the safe area (the
// part not covered by a notch or status bar; simulated on the desktop by a setting). The desktop
// host keeps it current.
namespace Engine.Platform;

using Engine.Core;

public static class Screen
{
    private const int StartWidth = 540;
    private const int StartHeight = 960;
    private const float StartDpi = 96f;
    private static Rect? _safeArea;

    static Screen() => GlobalState.Register(() =>
    {
        SetSize(StartWidth, StartHeight);
        Dpi = StartDpi;
        DisplayScale = 1f;
        UnsafeTop = UnsafeBottom = 0;
        _safeArea = null;
    });

    public static int Width { get; private set; } = StartWidth;
    public static int Height { get; private set; } = StartHeight;

    /// <summary>Dots per inch.</summary>
    public static float Dpi { get; set; } = StartDpi;

    /// <summary>
    /// Screen pixels per logical pixel: 1 on a standard display, 2 on one with twice the density
    /// (the window system's content scale). Interfaces measured in logical pixels are this much larger.
    /// </summary>
    public static float DisplayScale { get; set; } = 1f;

    /// <summary>Height in pixels of the unsafe band at the top (0: the whole screen is safe).</summary>
    public static int UnsafeTop { get; set; }

    /// <summary>Height in pixels of a band at the bottom that the host covers (its banner; 0: none).</summary>
    public static int UnsafeBottom { get; set; }

    /// <summary>The safe area in pixels, origin bottom left.</summary>
    public static Rect SafeArea
    {
        get
        {
            if (_safeArea is { } set) return set;
            var bottom = Math.Clamp(UnsafeBottom, 0, Height);
            return new Rect(0, bottom, Width, Math.Max(0, Height - UnsafeTop - bottom));
        }
        set => _safeArea = value;
    }

    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "The screen size must be positive.");
        Width = width;
        Height = height;
    }
}
