// GPU copies of the engine's textures. A Texture2D is uploaded on first use (rows bottom first, so
// texture coordinate v = 0 is its bottom row, as in the engine) and again when its Version changes;
// one that need not keep its pixels (KeepPixelsAfterUpload false: a picture only shown) lets go of
// them once uploaded. A RenderTexture becomes a framebuffer with a colour and a depth texture. Both
// are freed when the engine texture is released.
namespace Desktop.Rendering;

using Engine.Platform;
using Engine.Rendering;
using Rl = Raylib_cs;

internal sealed class GpuTextureCache : IDisposable
{
    private readonly Dictionary<Texture2D, (Rl.Texture2D Gpu, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, Rl.RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);

    public int Count => _textures.Count + _targets.Count;

    /// <summary>The GPU texture to sample for an engine texture, or null when it cannot be drawn.</summary>
    public Rl.Texture2D? Get(Texture texture) => texture switch
    {
        _ when texture.IsReleased => null,
        // Its pixels went to another window's GPU and were let go: nothing to upload here.
        Texture2D { HasPixels: false } t when !_textures.ContainsKey(t) => null,
        Texture2D t => GetUploaded(t),
        RenderTexture r => GetTarget(r)?.Texture,
        _ => null,
    };

    private unsafe Rl.Texture2D GetUploaded(Texture2D texture)
    {
        if (_textures.TryGetValue(texture, out var entry))
        {
            // Pixels let go of cannot change: the copy on the GPU stays what it is.
            if (entry.Version == texture.Version || !texture.HasPixels) return entry.Gpu;
            if (entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
            {
                fixed (byte* pixels = texture.RawPixels) Rl.Raylib.UpdateTexture(entry.Gpu, pixels);
                ApplyFilter(entry.Gpu, texture.FilterMode);
                _textures[texture] = (entry.Gpu, texture.Version);
                DiscardPixelsIfAllowed(texture);
                return entry.Gpu;
            }
            Rl.Raylib.UnloadTexture(entry.Gpu);
        }
        uint id;
        fixed (byte* pixels = texture.RawPixels)
            id = Rl.Rlgl.LoadTexture(pixels, texture.Width, texture.Height, Rl.PixelFormat.UncompressedR8G8B8A8, 1);
        var gpu = new Rl.Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
        ApplyFilter(gpu, texture.FilterMode);
        Rl.Raylib.SetTextureWrap(gpu, Rl.TextureWrap.Clamp);
        _textures[texture] = (gpu, texture.Version);
        DiscardPixelsIfAllowed(texture);
        return gpu;
    }

    private static void DiscardPixelsIfAllowed(Texture2D texture)
    {
        if (!texture.KeepPixelsAfterUpload) texture.DiscardPixels();
    }

    /// <summary>The depth texture of a render texture's framebuffer, or null when it has none.</summary>
    public Rl.Texture2D? GetDepth(RenderTexture texture) =>
        GetTarget(texture) is { Depth.Id: not 0 } target ? target.Depth : null;

    /// <summary>The framebuffer a camera draws into for a render texture; null when it cannot be made.</summary>
    public Rl.RenderTexture2D? GetTarget(RenderTexture texture)
    {
        if (texture.IsReleased) return null;
        if (_targets.TryGetValue(texture, out var target)) return target;
        target = CreateTarget(texture);
        if (target.Id == 0) return null;
        _targets[texture] = target;
        return target;
    }

    public void Release(Texture texture)
    {
        if (texture is Texture2D t && _textures.Remove(t, out var entry))
            Rl.Raylib.UnloadTexture(entry.Gpu);
        else if (texture is RenderTexture r && _targets.Remove(r, out var target))
            UnloadTarget(target);
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _textures.Values) Rl.Raylib.UnloadTexture(gpu);
        foreach (var target in _targets.Values) UnloadTarget(target);
        _textures.Clear();
        _targets.Clear();
    }

    private static void ApplyFilter(Rl.Texture2D gpu, FilterMode mode) =>
        Rl.Raylib.SetTextureFilter(gpu, mode == FilterMode.Point ? Rl.TextureFilter.Point : Rl.TextureFilter.Bilinear);

    private static unsafe Rl.RenderTexture2D CreateTarget(RenderTexture texture)
    {
        int w = texture.Width, h = texture.Height;
        var fbo = Rl.Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            Log.Error($"Renderer: could not create a framebuffer for render texture '{texture.Name}'.");
            return default;
        }
        Rl.Rlgl.EnableFramebuffer(fbo);
        var color = Rl.Rlgl.LoadTexture(null, w, h, Rl.PixelFormat.UncompressedR8G8B8A8, 1);
        var depth = texture.DepthBits > 0 ? Rl.Rlgl.LoadTextureDepth(w, h, false) : 0u;
        Rl.Rlgl.FramebufferAttach(fbo, color, Rl.FramebufferAttachType.ColorChannel0, Rl.FramebufferAttachTextureType.Texture2D, 0);
        if (depth != 0)
            Rl.Rlgl.FramebufferAttach(fbo, depth, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rl.Rlgl.FramebufferComplete(fbo);
        Rl.Rlgl.DisableFramebuffer();
        var target = new Rl.RenderTexture2D
        {
            Id = fbo,
            Texture = new Rl.Texture2D { Id = color, Width = w, Height = h, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Rl.Texture2D { Id = depth, Width = w, Height = h, Mipmaps = 1 },
        };
        if (!complete)
        {
            Log.Error($"Renderer: the framebuffer for render texture '{texture.Name}' ({w}x{h}) is incomplete.");
            UnloadTarget(target);
            return default;
        }
        ApplyFilter(target.Texture, texture.FilterMode);
        return target;
    }

    private static void UnloadTarget(Rl.RenderTexture2D target)
    {
        if (target.Depth.Id != 0) Rl.Rlgl.UnloadTexture(target.Depth.Id);
        Rl.Rlgl.UnloadTexture(target.Texture.Id);
        Rl.Rlgl.UnloadFramebuffer(target.Id);
    }
}
