// Turns the canvases of the current world into draw commands for a renderer: the graphics'
// meshes in screen pixels with tint and canvas-group alpha applied, text lines, and the clip
// rectangles of masks (scroll viewports). Canvases go in sorting order and their elements in
// hierarchy order; graphics that are invisible or wholly clipped away are skipped. The buffers
// are reused, so building the list every frame allocates nothing once they have grown.
namespace Engine.UI;

using System.Numerics;
using Engine.Core;
using Engine.Scene;

/// <summary>
/// Build empties the buffers and walks each canvas's object tree depth first, a parent's graphic
/// before its children, so children are drawn on top. Scale, alpha and clip travel down as by-value
/// parameters, so what one branch changes does not reach its siblings. AddMesh and AddText append
/// to the shared buffers; a mesh command only names a range of indices, so commands, vertices and
/// indices must be read together, after the same Build.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawCommand> _commands = new();
    /// <summary>
    /// Only the first _vertexCount entries are meaningful; what follows is spare room or leftovers.
    /// </summary>
    private UiVertex[] _vertices = new UiVertex[256];
    private int[] _indices = new int[384];
    private int _vertexCount;
    private int _indexCount;

    public IReadOnlyList<UiDrawCommand> Commands => _commands;

    /// <summary>Vertex positions are screen pixels, origin bottom left; colours include tint and alpha.</summary>
    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    /// <summary>
    /// The span looks straight into the buffer, so take it again after each Build, which may
    /// overwrite or replace the array.
    /// </summary>
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, _indexCount);

    public void Clear()
    {
        _commands.Clear();
        _vertexCount = 0;
        _indexCount = 0;
    }

    /// <summary>Clears the list and fills it from every enabled canvas of the current world.</summary>
    public void Build()
    {
        Clear();
        var canvases = Canvas.AllInDrawingOrder;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            Walk(canvas.SceneObject, canvas.ScaleFactor, 1f, false, default);
        }
    }

    private void Walk(SceneObject obj, float scale, float alpha, bool hasClip, Rect clip)
    {
        // Returning here drops the whole subtree, so each descendant needs only its own flag
        // tested.
        if (!obj.ActiveSelf) return;
        // Nested groups multiply: 0.5 inside 0.5 leaves 0.25.
        if (obj.GetComponent<CanvasGroup>() is { Enabled: true } group) alpha *= group.Alpha;
        if (alpha <= 0f) return;

        if (obj.GetComponent<Graphic>() is { IsActiveAndEnabled: true } graphic)
        {
            if (graphic is Text text) AddText(text, scale, alpha, hasClip, clip);
            else AddMesh(graphic, scale, alpha, hasClip, clip);
        }

        // Handled after the object's own graphic, so a mask clips its children and not itself.
        // Nested masks intersect, and an empty result ends the branch.
        if (obj.GetComponent<RectMask>() is { Enabled: true } && obj.GetComponent<RectTransform>() is { } maskRect)
        {
            var r = maskRect.GetScreenRect();
            clip = hasClip ? clip.Intersect(r) : r;
            hasClip = true;
            if (clip.Width <= 0f || clip.Height <= 0f) return;
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Walk(children[i].SceneObject, scale, alpha, hasClip, clip);
    }

    private void AddMesh(Graphic graphic, float scale, float alpha, bool hasClip, Rect clip)
    {
        var mesh = graphic.GetMesh();
        if (mesh.VertexCount == 0 || mesh.IndexCount == 0) return;
        // Row-vector order: local to canvas units first, then canvas units to pixels.
        var m = RectTransform.ToMatrix3x2(graphic.RectTransform.LocalToCanvasMatrix) * Matrix3x2.CreateScale(scale);
        var tint = graphic.StateTint;
        var tr = tint.R;
        var tg = tint.G;
        var tb = tint.B;
        var ta = tint.A * alpha;

        EnsureVertexRoom(mesh.VertexCount);
        var baseVertex = _vertexCount;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var source = mesh.Vertices;
        for (var i = 0; i < source.Length; i++)
        {
            var v = source[i];
            var p = Vector2.Transform(new Vector2(v.Position.X, v.Position.Y), m);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
            var c = v.Color;
            var color = new Color32(Mul(c.R, tr), Mul(c.G, tg), Mul(c.B, tb), Mul(c.A, ta));
            _vertices[baseVertex + i] = new UiVertex(new Vector3(p, 0f), color, v.Uv);
        }
        // The vertices are already written but not yet counted, so returning here discards them
        // and the next mesh overwrites them.
        if (hasClip && !clip.Overlaps(Rect.FromMinMax(min, max))) return;
        _vertexCount += source.Length;

        EnsureIndexRoom(mesh.IndexCount);
        var indices = mesh.Indices;
        var indexStart = _indexCount;
        // Mesh indices count from the mesh's own first vertex; with baseVertex 4, indices 0, 1, 2
        // become 4, 5, 6.
        for (var i = 0; i < indices.Length; i++)
            _indices[indexStart + i] = baseVertex + indices[i];
        _indexCount += indices.Length;

        var texture = graphic.MainTexture;
        // Consecutive meshes with one texture and one clip are drawn as one batch.
        if (_commands.Count > 0)
        {
            var last = _commands[^1];
            // Only the last command may grow, since joining an earlier one would change the
            // drawing order; a text command in between therefore starts a new batch. The ranges
            // must also touch: a command covering 0 to 5 takes in six indices starting at 6 and
            // then counts 12.
            if (last.Kind == UiDrawKind.Mesh && ReferenceEquals(last.Texture, texture) && last.HasClip == hasClip && (!hasClip || last.Clip == clip)
                && last.IndexStart + last.IndexCount == indexStart)
            {
                _commands[^1] = last with { IndexCount = last.IndexCount + indices.Length };
                return;
            }
        }
        _commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Mesh,
            Texture = texture,
            IndexStart = indexStart,
            IndexCount = indices.Length,
            HasClip = hasClip,
            Clip = clip,
        });
    }

    private void AddText(Text text, float scale, float alpha, bool hasClip, Rect clip)
    {
        if (text.Value.Length == 0) return;
        var lines = text.Lines;
        var m = RectTransform.ToMatrix3x2(text.RectTransform.LocalToCanvasMatrix) * Matrix3x2.CreateScale(scale);
        // Glyphs are drawn upright; the element's scale sizes them.
        var pixelsPerUnit = new Vector2(m.M11, m.M12).Length();
        // This is the length of the transformed x unit vector, so rotation does not alter it:
        // element scale 2 on canvas scale 1.5 gives 3.
        if (pixelsPerUnit <= 0f) return;
        var fontSize = text.FontSize * pixelsPerUnit;
        // Must match the line height TextLayout.Layout spaces lines by, or the clip test below
        // would judge the wrong box.
        var lineHeight = Text.Measurer.LineHeight(text.FontSize) * text.LineSpacing * pixelsPerUnit;
        var color = text.Color * text.StateTint;
        color = color with { A = color.A * alpha };
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var topLeft = Vector2.Transform(new Vector2(line.Left, line.Top), m);
            // Top is the upper edge and y grows upward, so the box starts one line height lower. A
            // partly visible line is kept, and its command carries the clip.
            if (hasClip && !clip.Overlaps(new Rect(topLeft.X, topLeft.Y - lineHeight, line.Width * pixelsPerUnit, lineHeight))) continue;
            _commands.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.TextLine,
                Text = line.Value,
                TextPosition = topLeft,
                FontSize = fontSize,
                Bold = text.Bold,
                Color = color,
                HasClip = hasClip,
                Clip = clip,
            });
        }
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest: 255 * 0.5 gives 128. The clamp keeps tints
    /// above 1 from wrapping round in the byte.
    /// </summary>
    private static byte Mul(byte channel, float factor) => (byte)Math.Clamp((int)(channel * factor + 0.5f), 0, 255);

    private void EnsureVertexRoom(int extra)
    {
        // At least doubles, so growth becomes rare, yet one large mesh still fits: 256 slots with
        // 600 needed become 600. Resize keeps the entries already written.
        if (_vertexCount + extra > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + extra));
    }

    private void EnsureIndexRoom(int extra)
    {
        if (_indexCount + extra > _indices.Length)
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + extra));
    }
}
