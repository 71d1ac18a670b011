// The frame the cameras and the canvas draw into: a multisampled colour and depth buffer of the
// window's drawing size, resolved into the window at the end of the frame. Anti-aliasing so does
// not depend on what the window system offers (Mesa under Xvfb ignores a window's MSAA request).
// A resize makes a new frame and frees the old one at once; what it held counts towards giving
// memory back at the next rest (a software rasterizer keeps these buffers in the C library's heap).
namespace Desktop.Rendering;

using Desktop.Frames;
using Engine.Platform;
using Rl = Raylib_cs;

internal sealed unsafe class MultisampledFrame : IDisposable
{
    private readonly GlFunctions _gl;
    private uint _framebuffer;
    private uint _color;

    private MultisampledFrame(GlFunctions gl, int samples)
    {
        _gl = gl;
        Samples = samples;
    }

    public int Samples { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The framebuffer to draw the frame into; 0 before the first Begin.</summary>
    public uint Framebuffer => _framebuffer;

    /// <summary>A frame with up to <paramref name="samples"/> samples a pixel, or null (logged) when the device offers no multisampling.</summary>
    public static MultisampledFrame? TryCreate(GlFunctions gl, int samples)
    {
        int max;
        gl.GetIntegerv(GlFunctions.MaxSamples, &max);
        if (max < 2)
        {
            Log.Warning($"Renderer: the device offers {max} samples a pixel; drawing without anti-aliasing.");
            return null;
        }
        return new MultisampledFrame(gl, Math.Min(samples, max));
    }

    /// <summary>Binds the frame for drawing, remade first when the window's drawing size has changed.</summary>
    public void Begin(int width, int height)
    {
        if (width != Width || height != Height || _framebuffer == 0) Create(width, height);
        Bind();
    }

    public void Bind() => Rl.Rlgl.EnableFramebuffer(_framebuffer);

    /// <summary>Averages the samples into the window's own buffer and leaves the window bound, so its pixels can be read.</summary>
    public void ResolveToWindow()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        _gl.CopyColor(_framebuffer, (0, 0, Width, Height), 0, (0, 0));
        Rl.Rlgl.DisableFramebuffer();
    }

    public void Dispose() => Delete();

    private void Create(int width, int height)
    {
        Delete();
        Width = width;
        Height = height;
        _framebuffer = Rl.Rlgl.LoadFramebuffer();
        Rl.Rlgl.EnableFramebuffer(_framebuffer);
        _color = Storage(GlFunctions.Rgba8, GlFunctions.ColorAttachment0);
        Storage(GlFunctions.DepthComponent24, GlFunctions.DepthAttachment);
        if (!Rl.Rlgl.FramebufferComplete(_framebuffer))
            Log.Error($"Renderer: the {Samples}x multisampled frame of {width}x{height} is incomplete.");
        Rl.Rlgl.DisableFramebuffer();
    }

    private uint Storage(uint format, uint attachment)
    {
        uint id;
        _gl.GenRenderbuffers(1, &id);
        _gl.BindRenderbuffer(GlFunctions.Renderbuffer, id);
        _gl.RenderbufferStorageMultisample(GlFunctions.Renderbuffer, Samples, format, Width, Height);
        _gl.FramebufferRenderbuffer(GlFunctions.Framebuffer, attachment, GlFunctions.Renderbuffer, id);
        _gl.BindRenderbuffer(GlFunctions.Renderbuffer, 0);
        return id;
    }

    private void Delete()
    {
        if (_framebuffer == 0) return;
        // Unloading the framebuffer deletes its depth attachment too.
        Rl.Rlgl.UnloadFramebuffer(_framebuffer);
        var color = _color;
        _gl.DeleteRenderbuffers(1, &color);
        _framebuffer = _color = 0;
        // Four bytes of colour and four of depth for every sample.
        IdleMemoryTrim.NoteNativeMemoryFreed((long)Width * Height * Samples * 8);
    }
}
