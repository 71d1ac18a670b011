// A stand-in for the window's renderer in headless tests: each frame, in the render phase, it
// draws a rough picture in memory — every camera's view in its background colour, every drawn
// mesh's screen box in its material's colour, then every canvas graphic's box in its colour (text
// left out) — and serves it as the rendered pixels. Pictures read from it tell the figure's colours
// from the interface's.
namespace Workshop.Tests.Controller;

using System.Numerics;
using Engine.Core;
using Engine.Loop;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// Paints a coarse picture of the scene into memory once per frame and hands out its pixels on
/// request. The constructor hooks Draw into the loop's render phase and installs the instance as
/// the pixel source; Draw repaints the buffer, ReadPixels copies from it, and Dispose undoes both
/// hooks. At least one frame must run before anything can be read, and FrameWidth, FrameHeight and
/// MeshColours describe the last frame drawn.
/// </summary>
public sealed class SketchRenderer : IRenderedPixelSource, IDisposable
{
    private readonly FrameLoop _loop;
    private readonly UiDrawList _ui = new();
    private byte[] _frame = [];

    public SketchRenderer(FrameLoop loop)
    {
        _loop = loop;
        loop.AddSystem(FramePhase.Render, Draw);
        RenderedPixels.Source = this;
    }

    public int FrameWidth { get; private set; }
    public int FrameHeight { get; private set; }

    /// <summary>The colours the figure's meshes were drawn in, last frame.</summary>
    public HashSet<Color32> MeshColours { get; } = new();

    /// <summary>
    /// Rows are stored bottom first with four bytes per pixel, so they are copied without flipping.
    /// In a frame 1080 wide, the row at y = 1170 starts at byte 1170 * 1080 * 4 = 5,054,400. The
    /// rectangle must lie inside the frame: one too wide would read on into the next row.
    /// </summary>
    public void ReadPixels(int x, int y, int width, int height, Span<byte> rgbaBottomUp)
    {
        for (var row = 0; row < height; row++)
            _frame.AsSpan(((y + row) * FrameWidth + x) * 4, width * 4).CopyTo(rgbaBottomUp.Slice(row * width * 4, width * 4));
    }

    /// <summary>
    /// Clears the source only while it is still this instance, so a renderer installed later keeps
    /// its place.
    /// </summary>
    public void Dispose()
    {
        _loop.RemoveSystem(FramePhase.Render, Draw);
        if (RenderedPixels.Source == this) RenderedPixels.Source = null;
    }

    /// <summary>
    /// Later fills cover earlier ones: cameras by rising depth, meshes in the world's order without
    /// a depth test, then the interface over everything.
    /// </summary>
    private void Draw()
    {
        FrameWidth = Screen.Width;
        FrameHeight = Screen.Height;
        if (_frame.Length != FrameWidth * FrameHeight * 4) _frame = new byte[FrameWidth * FrameHeight * 4];
        Array.Clear(_frame);
        // The same set is refilled each frame, so a caller that needs the colours later must copy
        // them.
        MeshColours.Clear();

        foreach (var camera in Camera.AllCameras.OrderBy(c => c.Depth))
        {
            var view = new Rect(camera.Viewport.X * FrameWidth, camera.Viewport.Y * FrameHeight,
                camera.Viewport.Width * FrameWidth, camera.Viewport.Height * FrameHeight);
            Fill(view, camera.BackgroundColor, view);
            foreach (var obj in World.Current.EnumerateAll())
            {
                if (obj.GetComponent<MeshRenderer>() is not { IsActiveAndEnabled: true, SharedMaterial: { } material } renderer) continue;
                // Opaque, so that the pixels equal the material's colour exactly instead of a
                // blend.
                var colour = material.GetColor(Material.ColorProperty) with { A = 1f };
                Fill(ScreenBox(camera, renderer.Bounds), colour, view);
                MeshColours.Add(Color32.From(colour));
            }
        }

        _ui.Build();
        var vertices = _ui.Vertices;
        var indices = _ui.Indices;
        var screen = new Rect(0, 0, FrameWidth, FrameHeight);
        foreach (var command in _ui.Commands)
        {
            if (command.Kind != UiDrawKind.Mesh || command.IndexCount == 0) continue;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = command.IndexStart; i < command.IndexStart + command.IndexCount; i++)
            {
                var p = vertices[indices[i]].Position;
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
            // A whole command becomes one box in the colour of its first vertex.
            Fill(Rect.FromMinMax(min, max), vertices[indices[command.IndexStart]].Color, command.HasClip ? command.Clip : screen);
        }
    }

    private static Rect ScreenBox(Camera camera, Bounds bounds)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // Each bit of the counter picks one axis: corner 5 (binary 101) takes the largest X, the
        // smallest Y and the largest Z.
        for (var corner = 0; corner < 8; corner++)
        {
            var world = new Vector3(
                (corner & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var p = camera.WorldToScreenPoint(world);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return Rect.FromMinMax(min, max);
    }

    // Alpha-blended fill of the part of the box inside the clip.
    private void Fill(Rect box, Color colour, Rect clip)
    {
        if (colour.A <= 0f) return;
        // Clipping to the frame as well keeps the indices below inside the buffer.
        var area = box.Intersect(clip).Intersect(new Rect(0, 0, FrameWidth, FrameHeight));
        int x0 = (int)MathF.Round(area.X), y0 = (int)MathF.Round(area.Y);
        int x1 = (int)MathF.Round(area.XMax), y1 = (int)MathF.Round(area.YMax);
        var (r, g, b, _) = colour.ToBytes();
        var a = colour.A;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var i = (y * FrameWidth + x) * 4;
                // Half-transparent 200 over 100 gives 200 * 0.5 + 100 * 0.5 = 150.
                _frame[i] = (byte)MathF.Round(r * a + _frame[i] * (1f - a));
                _frame[i + 1] = (byte)MathF.Round(g * a + _frame[i + 1] * (1f - a));
                _frame[i + 2] = (byte)MathF.Round(b * a + _frame[i + 2] * (1f - a));
                _frame[i + 3] = 255;
            }
    }
}
