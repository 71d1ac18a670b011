// Finds functions inside the loaded Raylib library that it uses itself but does not export (the
// window library's callbacks and event waits, linked into it): their load-relative addresses come
// from the file's symbol table, and where the library sits from an exported function's address.
// The input hooks sit in the window's callbacks through them.
// Null where the file's symbol table cannot be read (another platform, a stripped library).
namespace Desktop.Input;

using System.Runtime.InteropServices;

public static class RaylibInternals
{
    private const string LibraryName = "raylib";
    // An exported function of the library, whose address tells where it is loaded.
    private const string Anchor = "PollInputEvents";
    private static readonly Dictionary<string, nint> Found = new();
    private static nint? _library;
    private static string? _path;

    /// <summary>The address of the library's function <paramref name="name"/>, or null.</summary>
    public static nint? Find(string name)
    {
        if (!OperatingSystem.IsLinux()) return null;
        lock (Found)
        {
            if (Found.TryGetValue(name, out var known)) return known == 0 ? null : known;
            var address = Locate(name);
            Found[name] = address;
            return address == 0 ? null : address;
        }
    }

    /// <summary>
    /// Puts <paramref name="callback"/> in the open window's callback that the window library's
    /// <paramref name="setter"/> sets; returns the window and the callback it took the place of
    /// (to be called on), or null where the function cannot be reached. <paramref name="lost"/> says
    /// what goes unnoticed then, for the warning when the library cannot be read.
    /// </summary>
    public static unsafe (nint Window, nint Previous)? HookWindowCallback(string setter, nint callback, string lost)
    {
        var window = (nint)Raylib_cs.Raylib.GetWindowHandle();
        if (window == 0) return null;
        try
        {
            if (Find(setter) is not { } setAt) return null;
            var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setAt;
            return (window, set(window, callback));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or IOException)
        {
            Engine.Platform.Log.Warning($"Input: {lost}: {e.Message}");
            return null;
        }
    }

    private static nint Locate(string name)
    {
        _library ??= NativeLibrary.Load(LibraryName, typeof(Raylib_cs.Raylib).Assembly, null);
        if ((_path ??= LoadedPath()) is not { } path) return 0;
        var symbols = ElfSymbols.Find(path, [name, Anchor]);
        if (!symbols.TryGetValue(name, out var at) || !symbols.TryGetValue(Anchor, out var anchorAt)) return 0;
        var loadedAt = (ulong)NativeLibrary.GetExport(_library.Value, Anchor) - anchorAt;
        return (nint)(loadedAt + at);
    }

    // The library file this process loaded, from the process's own map of loaded files.
    private static string? LoadedPath()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var at = line.IndexOf('/');
            if (at < 0) continue;
            var path = line[at..].Trim();
            if (Path.GetFileName(path).StartsWith("libraylib.so", StringComparison.Ordinal)) return path;
        }
        return null;
    }
}
