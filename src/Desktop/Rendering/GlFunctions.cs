// The few OpenGL entry points that Raylib does not wrap (multisampled renderbuffers, framebuffer
// blits with their rectangles), looked up
// through the platform's OpenGL loader once a context is current. Null when they cannot be found.
namespace Desktop.Rendering;

using System.Runtime.InteropServices;

/// <summary>
/// Binds OpenGL functions at run time and wraps the framebuffer blit built on them. TryLoad gets a
/// name-to-address function for the platform from Loader, resolves its list of names through it and
/// stores the addresses as typed unmanaged pointers. MultisampledFrame calls those pointers
/// directly to make its renderbuffers, and CopyColor to resolve them into the window. The addresses
/// are looked up once and kept, so a context must be current before TryLoad runs.
/// </summary>
internal sealed unsafe class GlFunctions
{
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Renderbuffer = 0x8D41;
    public const uint Rgba8 = 0x8058;
    public const uint DepthComponent24 = 0x81A6;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthAttachment = 0x8D00;
    public const uint ColorBufferBit = 0x4000;
    public const uint MaxSamples = 0x8D57;
    public const uint Nearest = 0x2600;

    private GlFunctions() { }

    /// <summary>
    /// Calls through these pointers are unchecked, so each signature must match the parameter order
    /// and widths of the C function it is cast from.
    /// </summary>
    public delegate* unmanaged<int, uint*, void> GenRenderbuffers { get; private init; }
    public delegate* unmanaged<int, uint*, void> DeleteRenderbuffers { get; private init; }
    public delegate* unmanaged<uint, uint, void> BindRenderbuffer { get; private init; }
    public delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample { get; private init; }
    public delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer { get; private init; }
    public delegate* unmanaged<uint, int*, void> GetIntegerv { get; private init; }
    public delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer { get; private init; }

    public static GlFunctions? TryLoad()
    {
        if (Loader() is not { } find) return null;
        // The position of a name here is its index into p, and the casts below rely on it:
        // glBlitFramebuffer is seventh, so it is p[6]. Change both together.
        var names = new[] { "glGenRenderbuffers", "glDeleteRenderbuffers", "glBindRenderbuffer", "glRenderbufferStorageMultisample", "glFramebufferRenderbuffer", "glGetIntegerv", "glBlitFramebuffer" };
        var p = new nint[names.Length];
        // One missing function fails the whole load, so an instance never holds a null pointer and
        // callers need no checks before calling.
        for (var i = 0; i < names.Length; i++)
            if ((p[i] = find(names[i])) == 0) return null;
        return new GlFunctions
        {
            GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)p[0],
            DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)p[1],
            BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)p[2],
            RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)p[3],
            FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)p[4],
            GetIntegerv = (delegate* unmanaged<uint, int*, void>)p[5],
            BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)p[6],
        };
    }

    // Linux asks GLX (libglvnd dispatches to the current context), Windows asks WGL, macOS exports everything.
    private static Func<string, nint>? Loader()
    {
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libGL.so.1", out var gl) && NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var glx))
        {
            var getProc = (delegate* unmanaged<byte*, nint>)glx;
            return name => Lookup(getProc, name);
        }
        if (OperatingSystem.IsWindows() && NativeLibrary.TryLoad("opengl32.dll", out var wgl) && NativeLibrary.TryGetExport(wgl, "wglGetProcAddress", out var wglGet))
        {
            var getProc = (delegate* unmanaged<byte*, nint>)wglGet;
            // wglGetProcAddress can signal failure with 1, 2, 3 or -1 as well as 0, and nint is
            // signed, so "> 3" rejects them all. It also does not serve OpenGL 1.1 functions such
            // as glGetIntegerv, which opengl32.dll exports itself, hence the second lookup.
            return name => Lookup(getProc, name) is var p && p is > 3 ? p : NativeLibrary.TryGetExport(wgl, name, out var e) ? e : 0;
        }
        if (OperatingSystem.IsMacOS() && NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out var framework))
            return name => NativeLibrary.TryGetExport(framework, name, out var e) ? e : 0;
        return null;
    }

    /// <summary>Copies a rectangle of colour from one framebuffer to another of the same size in pixels, averaging samples when the source is multisampled.</summary>
    public void CopyColor(uint from, (int X, int Y, int W, int H) source, uint to, (int X, int Y) destination)
    {
        // Both bindings stay changed on return; ResolveToWindow rebinds the window afterwards.
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Raylib_cs.Rlgl.BindFramebuffer(DrawFramebuffer, to);
        // The blit takes opposite corners, not sizes: a source of (10, 20, 100, 50) runs from 10,
        // 20 to 110, 70. Both rectangles use the source's size because OpenGL refuses to scale a
        // multisampled source.
        BlitFramebuffer(source.X, source.Y, source.X + source.W, source.Y + source.H,
            destination.X, destination.Y, destination.X + source.W, destination.Y + source.H, ColorBufferBit, Nearest);
    }

    private static nint Lookup(delegate* unmanaged<byte*, nint> getProc, string name)
    {
        // The loader reads a C string, and GetBytes adds no terminator of its own.
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return getProc(p);
    }
}
