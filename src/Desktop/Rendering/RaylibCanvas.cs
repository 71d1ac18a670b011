// The canvas painters draw on: the window after the cameras, through Raylib's 2D batch. It takes
// engine screen coordinates (origin bottom left) and turns them into Raylib's (origin top left).
namespace Desktop.Rendering;

using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Rl = Raylib_cs;

internal sealed class RaylibCanvas : ICanvas
{
    private readonly GpuTextureCache _textures;
    private readonly TextService _text;
    private readonly Stack<Rect> _clips = new();

    public RaylibCanvas(GpuTextureCache textures, TextService text)
    {
        _textures = textures;
        _text = text;
    }

    public int Width => Screen.Width;
    public int Height => Screen.Height;
    public ITextService Text => _text;

    public void FillRect(Rect rect, Color color)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        Rl.Raylib.DrawRectangleRec(new Rl.Rectangle(rect.X, Height - rect.YMax, rect.Width, rect.Height), ToRaylib(color));
    }

    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint)
    {
        if (destination.Width <= 0 || destination.Height <= 0 || texture.Width <= 0 || texture.Height <= 0) return;
        if (_textures.Get(texture) is not { } gpu) return;
        float u0 = source.X / texture.Width, u1 = source.XMax / texture.Width;
        // v = 0 is the bottom row of an engine texture.
        float vBottom = source.Y / texture.Height, vTop = source.YMax / texture.Height;
        float left = destination.X, right = destination.XMax;
        float top = Height - destination.YMax, bottom = Height - destination.Y;
        var (r, g, b, a) = tint.ToBytes();

        Rl.Rlgl.SetTexture(gpu.Id);
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        Rl.Rlgl.Color4ub(r, g, b, a);
        Rl.Rlgl.Normal3f(0f, 0f, 1f);
        // Counter-clockwise on Raylib's y-down screen, as its own quads, so face culling keeps it.
        Rl.Rlgl.TexCoord2f(u0, vTop); Rl.Rlgl.Vertex2f(left, top);
        Rl.Rlgl.TexCoord2f(u0, vBottom); Rl.Rlgl.Vertex2f(left, bottom);
        Rl.Rlgl.TexCoord2f(u1, vBottom); Rl.Rlgl.Vertex2f(right, bottom);
        Rl.Rlgl.TexCoord2f(u1, vTop); Rl.Rlgl.Vertex2f(right, top);
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
    }

    public void DrawMesh(Texture texture, ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length < 3 || _textures.Get(texture) is not { } gpu) return;
        const int trianglesPerBatch = 256;
        for (var start = 0; start + 2 < indices.Length; start += trianglesPerBatch * 3)
        {
            var end = Math.Min(indices.Length - indices.Length % 3, start + trianglesPerBatch * 3);
            // Make room first: a flush of the batch would drop the texture set for these triangles.
            Rl.Rlgl.CheckRenderBatchLimit(end - start);
            Rl.Rlgl.SetTexture(gpu.Id);
            Rl.Rlgl.Begin(Rl.DrawMode.Triangles);
            // Beginning another draw mode than the batch's last one resets its texture to the default
            // white one, so the texture is set again once the mode is in place.
            Rl.Rlgl.SetTexture(gpu.Id);
            Rl.Rlgl.Normal3f(0f, 0f, 1f);
            for (var i = start; i < end; i += 3)
            {
                var a = vertices[indices[i]];
                var b = vertices[indices[i + 1]];
                var c = vertices[indices[i + 2]];
                // Raylib keeps triangles that wind counter-clockwise as seen on screen; the engine's
                // pixels are y-up, so that is a positive cross product here.
                var cross = (b.Position.X - a.Position.X) * (c.Position.Y - a.Position.Y) - (c.Position.X - a.Position.X) * (b.Position.Y - a.Position.Y);
                if (cross < 0f) (b, c) = (c, b);
                MeshVertex(a);
                MeshVertex(b);
                MeshVertex(c);
            }
            Rl.Rlgl.End();
            Rl.Rlgl.SetTexture(0);
        }
    }

    public void DrawSprite(Sprite sprite, Rect destination, Color tint) =>
        DrawTexture(sprite.Texture, sprite.Rect, destination, tint);

    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) =>
        _text.Draw(text, new Vector2(topLeft.X, Height - topLeft.Y), fontSize, ToRaylib(color));

    public void PushClip(Rect rect)
    {
        var clip = _clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect;
        _clips.Push(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) throw new InvalidOperationException("PopClip without a matching PushClip.");
        _clips.Pop();
        if (_clips.Count > 0) ApplyClip(_clips.Peek());
        else
        {
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.DisableScissorTest();
        }
    }

    /// <summary>Ends a frame's painting: a painter that left clips pushed does not clip the next one.</summary>
    public void EndPainter()
    {
        if (_clips.Count == 0) return;
        _clips.Clear();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableScissorTest();
    }

    private void MeshVertex(in UiVertex v)
    {
        Rl.Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        Rl.Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rl.Rlgl.Vertex2f(v.Position.X, Height - v.Position.Y);
    }

    internal static Rl.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Rl.Color(r, g, b, a);
    }

    private static void ApplyClip(Rect clip)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableScissorTest();
        // OpenGL's scissor box has its origin at the bottom left, as the engine's rectangles.
        int x0 = (int)MathF.Floor(clip.X), y0 = (int)MathF.Floor(clip.Y);
        int x1 = (int)MathF.Ceiling(clip.XMax), y1 = (int)MathF.Ceiling(clip.YMax);
        Rl.Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
