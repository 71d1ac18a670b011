// Pictures drawn apart from the frame: some cameras draw once more, post-processing included, into a
// square offscreen target cleared to transparent, without the canvas, and the pixels are read back. Alpha is blended
// separately from colour there, so a half-transparent sprite over an opaque mesh leaves the picture
// opaque. Small pictures are drawn at twice their size and averaged down, for smooth edges.
namespace Desktop.Rendering;

using Engine.Core;
using Engine.Rendering;
using Engine.Scene;
using Rl = Raylib_cs;

public sealed partial class SceneRenderer
{
    /// <summary>Pictures up to this size are drawn at twice the size and averaged down.</summary>
    public const int SupersampledUpTo = 2048;

    /// <summary>The width and height at which a <paramref name="size"/>-pixel picture is drawn before it is averaged down.</summary>
    public static int OffscreenPixels(int size) => size <= SupersampledUpTo ? 2 * size : size;

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    /// <summary>
    /// Draws <paramref name="cameras"/> once more, as they are set now, into a <paramref name="size"/>-pixel
    /// square picture: those that draw on screen draw square into the picture instead (the first of
    /// them clearing it to transparent), those with a texture of their own draw into it as every frame
    /// (so a pass that reads it, such as the outline's, sees this picture's view). Needs an open Raylib
    /// frame; the cameras are left as they were. Null when no target could be made.
    /// </summary>
    public Texture2D? RenderOffscreen(IReadOnlyList<Camera> cameras, int size)
    {
        var scale = OffscreenPixels(size) / size;
        var target = new RenderTexture(size * scale, size * scale) { Name = "Offscreen picture" };
        var onScreen = cameras.Where(static c => c.TargetTexture is null).OrderBy(static c => c.Depth).ToList();
        var kept = onScreen.Select(static c => (c.Viewport, c.Aspect, c.ClearFlags, c.BackgroundColor)).ToArray();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rl.Rlgl.SetBlendMode(Rl.BlendMode.CustomSeparate);
        try
        {
            for (var i = 0; i < onScreen.Count; i++)
            {
                var camera = onScreen[i];
                camera.TargetTexture = target;
                camera.Viewport = new Rect(0f, 0f, 1f, 1f);
                camera.Aspect = 1f;
                if (i == 0)
                {
                    camera.ClearFlags = CameraClearFlags.SolidColor;
                    camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
                }
            }
            CollectRenderers(World.Current);
            foreach (var camera in cameras.OrderBy(static c => c.Depth)) DrawCamera(camera);
            return _textures.GetTarget(target) is { } fbo ? ReadBack(fbo.Texture, scale) : null;
        }
        finally
        {
            Rl.Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
            for (var i = 0; i < onScreen.Count; i++)
            {
                var camera = onScreen[i];
                camera.TargetTexture = null;
                (camera.Viewport, camera.Aspect, camera.ClearFlags, camera.BackgroundColor) = kept[i];
            }
            target.Release();
            // The window's frame has been shown to the cameras already; what follows draws on it.
            Rl.Rlgl.DisableFramebuffer();
            RestoreWindow2D();
        }
    }

    // The target's rows come back bottom first, as the engine keeps them. Blocks of scale × scale
    // pixels are averaged with their colours weighted by alpha, so transparent black does not darken edges.
    private static unsafe Texture2D ReadBack(Rl.Texture2D gpu, int scale)
    {
        var image = Rl.Raylib.LoadImageFromTexture(gpu);
        try
        {
            var source = new ReadOnlySpan<byte>(image.Data, gpu.Width * gpu.Height * 4);
            var size = gpu.Width / scale;
            var picture = new Texture2D(size, size);
            var pixels = picture.RawPixels;
            var n = scale * scale;
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                {
                    int r = 0, g = 0, b = 0, a = 0;
                    for (var dy = 0; dy < scale; dy++)
                        for (var dx = 0; dx < scale; dx++)
                        {
                            var at = ((y * scale + dy) * gpu.Width + x * scale + dx) * 4;
                            int alpha = source[at + 3];
                            r += source[at] * alpha;
                            g += source[at + 1] * alpha;
                            b += source[at + 2] * alpha;
                            a += alpha;
                        }
                    var to = (y * size + x) * 4;
                    if (a > 0)
                    {
                        pixels[to] = (byte)(r / a);
                        pixels[to + 1] = (byte)(g / a);
                        pixels[to + 2] = (byte)(b / a);
                    }
                    pixels[to + 3] = (byte)((a + n / 2) / n);
                }
            picture.Apply();
            return picture;
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }
}
