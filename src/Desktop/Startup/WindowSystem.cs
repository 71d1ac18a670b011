// Whether a window can be opened at all. On Linux the window library needs an X display, and it
// crashes the process when it cannot open one, so the display is tried first; other systems
// always have their window system. The connection that tried it stays open: an X server whose
// last client leaves starts over (as Xvfb does), and a window opened meanwhile would fail.
namespace Desktop.Startup;

using System.Runtime.InteropServices;

public static partial class WindowSystem
{
    private const string X11 = "libX11.so.6";
    private static nint _display;

    /// <summary>True when a window can be opened (on Linux: the X display named by DISPLAY answers).</summary>
    public static bool Reachable()
    {
        if (!OperatingSystem.IsLinux() || _display != 0) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            _display = XOpenDisplay(0);
            return _display != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);
}
