// The window's events for a loop that draws on demand: a hook ahead of each of the window
// library's callbacks (keys, characters, buttons, pointer, wheel, size, focus, minimising,
// exposure, close, dropped files) notes that an event arrived and passes it on, so the loop knows
// whether anything came in however the events were read (in the frame's own poll or in a wait);
// Wait sleeps until an event, a wake or a time-out; Wake ends such a sleep from any thread. Where
// the library's functions cannot be reached, Installed stays false and the loop draws every frame.
namespace Desktop.Frames;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Desktop.Input;
using Engine.Platform;

internal static unsafe class WindowEvents
{
    private static readonly object WakeGate = new();
    private static int _arrived;
    private static delegate* unmanaged[Cdecl]<double, void> _waitWithTimeout;
    private static delegate* unmanaged[Cdecl]<void> _postEmpty;
    private static nint _window;

    // The callbacks in the library before the hooks, called after them.
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> _cursorPos;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> _scroll;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> _key;
    private static delegate* unmanaged[Cdecl]<nint, uint, void> _char;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _button;
    private static delegate* unmanaged[Cdecl]<nint, int, int, void> _windowSize;
    private static delegate* unmanaged[Cdecl]<nint, int, int, void> _framebufferSize;
    private static delegate* unmanaged[Cdecl]<nint, int, void> _iconify;
    private static delegate* unmanaged[Cdecl]<nint, int, void> _focus;
    private static delegate* unmanaged[Cdecl]<nint, int, void> _cursorEnter;
    private static delegate* unmanaged[Cdecl]<nint, int, void> _maximize;
    private static delegate* unmanaged[Cdecl]<nint, void> _refresh;
    private static delegate* unmanaged[Cdecl]<nint, void> _close;
    private static delegate* unmanaged[Cdecl]<nint, int, nint, void> _drop;
    private static delegate* unmanaged[Cdecl]<nint, float, float, void> _contentScale;

    /// <summary>True once the hooks sit in the open window's callbacks.</summary>
    public static bool Installed => _window != 0 && _window == (nint)Raylib_cs.Raylib.GetWindowHandle();

    /// <summary>Hooks the open window's callbacks; call once the window and the input hooks are made.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        var window = (nint)Raylib_cs.Raylib.GetWindowHandle();
        if (window == 0) return false;
        try
        {
            if (Function("glfwWaitEventsTimeout") is not { } wait || Function("glfwPostEmptyEvent") is not { } post) return false;
            var setters = new[]
            {
                "glfwSetCursorPosCallback", "glfwSetScrollCallback", "glfwSetKeyCallback", "glfwSetCharCallback",
                "glfwSetMouseButtonCallback", "glfwSetWindowSizeCallback", "glfwSetFramebufferSizeCallback",
                "glfwSetWindowIconifyCallback", "glfwSetWindowFocusCallback", "glfwSetCursorEnterCallback",
                "glfwSetWindowMaximizeCallback", "glfwSetWindowRefreshCallback", "glfwSetWindowCloseCallback",
                "glfwSetDropCallback", "glfwSetWindowContentScaleCallback",
            };
            var at = new nint[setters.Length];
            for (var i = 0; i < setters.Length; i++)
                if (Function(setters[i]) is { } found) at[i] = found;
                else return false;

            _cursorPos = (delegate* unmanaged[Cdecl]<nint, double, double, void>)Set(at[0], window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursorPos);
            _scroll = (delegate* unmanaged[Cdecl]<nint, double, double, void>)Set(at[1], window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnScroll);
            _key = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)Set(at[2], window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
            _char = (delegate* unmanaged[Cdecl]<nint, uint, void>)Set(at[3], window, (nint)(delegate* unmanaged[Cdecl]<nint, uint, void>)&OnChar);
            _button = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)Set(at[4], window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
            _windowSize = (delegate* unmanaged[Cdecl]<nint, int, int, void>)Set(at[5], window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, void>)&OnWindowSize);
            _framebufferSize = (delegate* unmanaged[Cdecl]<nint, int, int, void>)Set(at[6], window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, void>)&OnFramebufferSize);
            _iconify = (delegate* unmanaged[Cdecl]<nint, int, void>)Set(at[7], window, (nint)(delegate* unmanaged[Cdecl]<nint, int, void>)&OnIconify);
            _focus = (delegate* unmanaged[Cdecl]<nint, int, void>)Set(at[8], window, (nint)(delegate* unmanaged[Cdecl]<nint, int, void>)&OnFocus);
            _cursorEnter = (delegate* unmanaged[Cdecl]<nint, int, void>)Set(at[9], window, (nint)(delegate* unmanaged[Cdecl]<nint, int, void>)&OnCursorEnter);
            _maximize = (delegate* unmanaged[Cdecl]<nint, int, void>)Set(at[10], window, (nint)(delegate* unmanaged[Cdecl]<nint, int, void>)&OnMaximize);
            _refresh = (delegate* unmanaged[Cdecl]<nint, void>)Set(at[11], window, (nint)(delegate* unmanaged[Cdecl]<nint, void>)&OnRefresh);
            _close = (delegate* unmanaged[Cdecl]<nint, void>)Set(at[12], window, (nint)(delegate* unmanaged[Cdecl]<nint, void>)&OnClose);
            _drop = (delegate* unmanaged[Cdecl]<nint, int, nint, void>)Set(at[13], window, (nint)(delegate* unmanaged[Cdecl]<nint, int, nint, void>)&OnDrop);
            _contentScale = (delegate* unmanaged[Cdecl]<nint, float, float, void>)Set(at[14], window, (nint)(delegate* unmanaged[Cdecl]<nint, float, float, void>)&OnContentScale);
            _waitWithTimeout = (delegate* unmanaged[Cdecl]<double, void>)wait;
            _postEmpty = (delegate* unmanaged[Cdecl]<void>)post;
            _window = window;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or IOException)
        {
            Log.Warning("Frames: the window's events cannot be waited for; every frame is drawn: " + e.Message);
            return false;
        }
    }

    /// <summary>True when an event arrived since the last <see cref="TakeArrived"/>.</summary>
    public static bool HasArrived => Volatile.Read(ref _arrived) != 0;

    /// <summary>True when an event arrived since the last call, which starts afresh.</summary>
    public static bool TakeArrived() => Interlocked.Exchange(ref _arrived, 0) != 0;

    /// <summary>Sleeps until an event arrives, <see cref="Wake"/> is called or <paramref name="seconds"/> have passed; the events are handled as the library's own poll handles them.</summary>
    public static void Wait(double seconds)
    {
        if (_waitWithTimeout != null && seconds > 0) _waitWithTimeout(seconds);
    }

    /// <summary>Ends a <see cref="Wait"/> from any thread.</summary>
    public static void Wake()
    {
        // Never while the window closes: the library's display connection goes with it.
        lock (WakeGate)
            if (_postEmpty != null && _window != 0) _postEmpty();
    }

    /// <summary>Takes the hooks' wake out of use before the window closes.</summary>
    public static void Uninstall()
    {
        lock (WakeGate)
        {
            _postEmpty = null;
            _waitWithTimeout = null;
            _window = 0;
        }
    }

    private static nint? Function(string name) => RaylibInternals.Find(name);

    private static nint Set(nint setter, nint window, nint hook) => ((delegate* unmanaged[Cdecl]<nint, nint, nint>)setter)(window, hook);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Note() => Volatile.Write(ref _arrived, 1);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursorPos(nint w, double x, double y) { Note(); if (_cursorPos != null) _cursorPos(w, x, y); }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnScroll(nint w, double x, double y) { Note(); if (_scroll != null) _scroll(w, x, y); }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint w, int key, int scancode, int action, int mods) { Note(); if (_key != null) _key(w, key, scancode, action, mods); }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(nint w, uint codepoint) { Note(); if (_char != null) _char(w, codepoint); }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint w, int button, int action, int mods) { Note(); if (_button != null) _button(w, button, action, mods); }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnWindowSize(nint w, int width, int height) { Note(); if (_windowSize != null) _windowSize(w, width, height); }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnFramebufferSize(nint w, int width, int height) { Note(); if (_framebufferSize != null) _framebufferSize(w, width, height); }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnIconify(nint w, int iconified) { Note(); if (_iconify != null) _iconify(w, iconified); }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnFocus(nint w, int focused) { Note(); if (_focus != null) _focus(w, focused); }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursorEnter(nint w, int entered) { Note(); if (_cursorEnter != null) _cursorEnter(w, entered); }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMaximize(nint w, int maximized) { Note(); if (_maximize != null) _maximize(w, maximized); }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(nint w) { Note(); if (_refresh != null) _refresh(w); }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnClose(nint w) { Note(); if (_close != null) _close(w); }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnDrop(nint w, int count, nint paths) { Note(); if (_drop != null) _drop(w, count, paths); }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnContentScale(nint w, float x, float y) { Note(); if (_contentScale != null) _contentScale(w, x, y); }
}
