// Keeps the modifiers the window system reports with each key press. The keys' state is read once
// a frame, so a chord pressed and let go within one frame (Ctrl+Z typed fast, or a slow frame)
// shows no Control by then; this hook sits in the window library's key callback, ahead of it, notes
// the modifiers of every press and passes each event on. Where the callback cannot be reached (the
// library's symbol table is not readable on this platform), nothing is hooked and no press is known.
namespace Desktop.Input;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Platform;

public static unsafe class KeyEventHook
{
    private const string SetCallback = "glfwSetKeyCallback";
    // The window library's highest key code, and its press action and modifier bits.
    private const int KeyCount = 349;
    private const int Press = 1;
    private const int ShiftBit = 0x1;
    private const int ControlBit = 0x2;
    private const int AltBit = 0x4;

    private static readonly KeyModifiers[] LastPress = new KeyModifiers[KeyCount];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> _next;
    private static nint _hookedWindow;

    /// <summary>True while the hook sits in the open window's key callback.</summary>
    public static bool Installed => _hookedWindow != 0 && _hookedWindow == (nint)Raylib_cs.Raylib.GetWindowHandle();

    /// <summary>Hooks the open window's key callback, once per window; call after the window opened.</summary>
    public static void Install()
    {
        if (Installed) return;
        var callback = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey;
        if (RaylibInternals.HookWindowCallback(SetCallback, (nint)callback, "chords typed within one frame count only with the modifiers still held") is not { } hooked) return;
        _next = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)hooked.Previous;
        _hookedWindow = hooked.Window;
    }

    /// <summary>The modifiers held at the last press of <paramref name="key"/> (a Raylib key code); null while nothing is hooked.</summary>
    public static KeyModifiers? ModifiersOfLastPress(int key) => Installed && (uint)key < KeyCount ? LastPress[key] : null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (action == Press && (uint)key < KeyCount)
            LastPress[key] = ((mods & ShiftBit) != 0 ? KeyModifiers.Shift : 0)
                | ((mods & ControlBit) != 0 ? KeyModifiers.Control : 0)
                | ((mods & AltBit) != 0 ? KeyModifiers.Alt : 0);
        if (_next != null) _next(window, key, scancode, action, mods);
    }
}
