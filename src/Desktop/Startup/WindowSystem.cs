// Whether a window can be opened at all. On Linux the window library needs an X display, and it
// crashes the process when it cannot open one, so the display is tried first; other systems
// always have their window system.
namespace Desktop.Startup;

using System.Runtime.InteropServices;

public static partial class WindowSystem
{
    private const string X11 = "libX11.so.6";

    /// <summary>True when a window can be opened (on Linux: the X display named by DISPLAY answers).</summary>
    public static bool Reachable()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
