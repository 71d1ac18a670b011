// Counts the mouse buttons' presses and releases as the window system delivers them. The window
// library reports a button's state once a frame, so a press and release within one frame (a
// touchpad tap, a fast click) leaves no trace there; this hook sits in the library's own button
// callback, ahead of it, and passes every event on. Where the callback cannot be reached (the
// library's symbol table is not readable on this platform), nothing is hooked and the counts stay 0.
namespace Desktop.Input;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Platform;

public static unsafe class MouseButtonHook
{
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const int ButtonCount = 8;
    private const int Press = 1;

    private static readonly int[] Presses = new int[ButtonCount];
    private static readonly int[] Releases = new int[ButtonCount];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _next;
    private static nint _hookedWindow;

    // The hook stays in the window's callback; a fresh start forgets the counts.
    static MouseButtonHook() => GlobalState.Register(() =>
    {
        Array.Clear(Presses);
        Array.Clear(Releases);
    });

    /// <summary>True while the hook sits in the open window's button callback.</summary>
    public static bool Installed => _hookedWindow != 0 && _hookedWindow == (nint)Raylib_cs.Raylib.GetWindowHandle();

    /// <summary>Hooks the open window's button callback, once per window; call after the window opened.</summary>
    public static void Install()
    {
        if (Installed) return;
        var callback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton;
        if (RaylibInternals.HookWindowCallback(SetCallback, (nint)callback, "quick clicks within one frame are not followed") is not { } hooked) return;
        _next = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)hooked.Previous;
        _hookedWindow = hooked.Window;
    }

    /// <summary>Presses and releases of <paramref name="button"/> since the last call, which starts the count afresh.</summary>
    public static (int Presses, int Releases) Take(int button)
    {
        if ((uint)button >= ButtonCount) return (0, 0);
        var counts = (Presses[button], Releases[button]);
        Presses[button] = 0;
        Releases[button] = 0;
        return counts;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if ((uint)button < ButtonCount)
        {
            if (action == Press) Presses[button]++;
            else Releases[button]++;
        }
        if (_next != null) _next(window, button, action, mods);
    }
}
