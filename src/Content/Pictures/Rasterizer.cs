// A small software rasterizer for the shop's part pictures, so no window is needed: orthographic
// view fitted to the items, depth buffer, back faces culled as the program culls them, soft plastic
// shading, a dark outline around shapes, supersampled edges and a transparent background.
namespace Content.Pictures;

using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;

public static class Rasterizer
{
    /// <summary>
    /// Light directions point from the surface towards the light and are in view space, so the
    /// lighting stays fixed to the viewer however the items are turned.
    /// </summary>
    private static readonly Vector3 KeyLight = Vector3.Normalize(new Vector3(-0.4f, 0.7f, -0.65f));
    private static readonly Vector3 FillLight = Vector3.Normalize(new Vector3(0.7f, 0.1f, -0.4f));
    private static readonly Vector3 ToViewer = new(0, 0, -1);
    /// <summary>
    /// Halfway between light and viewer; a normal along it shines brightest. Static initialisers
    /// run in textual order, so this must stay below the two fields it reads.
    /// </summary>
    private static readonly Vector3 Highlight = Vector3.Normalize(KeyLight + ToViewer);

    // Edge functions step linearly across a row; a hair of tolerance keeps shared edges free of cracks.
    private const float EdgeTolerance = -1e-4f;

    /// <summary>Renders the items seen from the view into a square picture of size × size pixels.</summary>
    public static RgbaImage Render(IReadOnlyList<RenderItem> items, ViewAngles view, int size, float margin = 0.06f, int supersample = 3)
    {
        var toView = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(view.Rotation));
        var prepared = items.Select(item => Prepare(item, item.World * toView)).ToList();
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var p in prepared)
            foreach (var v in p.Positions)
            {
                min = Vector2.Min(min, new Vector2(v.X, v.Y));
                max = Vector2.Max(max, new Vector2(v.X, v.Y));
            }
        if (min.X > max.X) return new RgbaImage(size, size);
        var target = Target.Take(size * supersample);
        try
        {
            return Draw(target, prepared, min, max, supersample, margin);
        }
        finally
        {
            Target.GiveBack(target);
        }
    }

    /// <summary>Lets go of the drawing buffers kept for the next pictures; call once a batch of pictures is made.</summary>
    public static void ReleaseBuffers() => Target.ReleaseAll();

    private static RgbaImage Draw(Target target, List<Prepared> prepared, Vector2 min, Vector2 max, int supersample, float margin)
    {
        var extent = Math.Max(max.X - min.X, max.Y - min.Y);
        var scale = target.Size * (1 - 2 * margin) / Math.Max(extent, 1e-3f);
        var centre = (min + max) / 2;
        var half = target.Size / 2f;
        target.SetUsed(
            (int)MathF.Floor((min.X - centre.X) * scale + half) - 2, (int)MathF.Floor(half - (max.Y - centre.Y) * scale) - 2,
            (int)MathF.Ceiling((max.X - centre.X) * scale + half) + 2, (int)MathF.Ceiling(half - (min.Y - centre.Y) * scale) + 2);

        for (var i = 0; i < prepared.Count; i++)
        {
            var p = prepared[i];
            var screen = new Vector3[p.Positions.Length];
            for (var k = 0; k < screen.Length; k++)
            {
                var v = p.Positions[k];
                screen[k] = new Vector3((v.X - centre.X) * scale + half, half - (v.Y - centre.Y) * scale, v.Z);
            }
            if (p.Item.Picture is { } picture) DrawPicture(target, screen, picture, id: i + 1);
            else DrawMesh(target, screen, p.Normals, p.Item.Mesh!.Triangles, p.Item.Colour, id: i + 1, mirrored: p.Item.World.GetDeterminant() < 0);
        }
        target.Outline(lineWidth: supersample * 1.2f, depthStep: extent * 0.03f);
        return target.Resolve(supersample);
    }

    /// <summary>
    /// An item with its points in view space; Normals is empty for pictures, which are not lit.
    /// </summary>
    private sealed record Prepared(RenderItem Item, Vector3[] Positions, Vector3[] Normals);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Prepared Prepare(RenderItem item, Matrix4x4 toView)
    {
        if (item.Picture is { } picture)
        {
            // Half sizes: a picture 200 pixels wide spans -1 to 1 before its placement.
            float w = picture.Width / RenderItem.PixelsPerUnit / 2, h = picture.Height / RenderItem.PixelsPerUnit / 2;
            // The order must match the uv list in DrawPicture.
            Vector3[] corners = [new(-w, -h, 0), new(w, -h, 0), new(w, h, 0), new(-w, h, 0)];
            return new Prepared(item, corners.Select(c => Vector3.Transform(c, toView)).ToArray(), []);
        }
        var mesh = item.Mesh ?? throw new ArgumentException("A render item needs a mesh or a picture.");
        // The inverse transpose keeps normals perpendicular to their surface under uneven scaling;
        // a placement flattened to zero has no inverse and falls back to the plain matrix.
        var normalMatrix = Matrix4x4.Invert(toView, out var inverse) ? Matrix4x4.Transpose(inverse) : toView;
        var positions = new Vector3[mesh.Vertices.Length];
        var normals = new Vector3[mesh.Normals.Length];
        for (var k = 0; k < positions.Length; k++)
        {
            positions[k] = Vector3.Transform(mesh.Vertices[k], toView);
            // Reads a normal for each vertex by the same index, so the mesh must carry one per
            // vertex.
            normals[k] = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[k], normalMatrix));
        }
        return new Prepared(item, positions, normals);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void DrawMesh(Target t, Vector3[] screen, Vector3[] normals, int[] triangles, Color colour, int id, bool mirrored)
    {
        for (var k = 0; k < triangles.Length; k += 3)
        {
            int ia = triangles[k], ib = triangles[k + 1], ic = triangles[k + 2];
            // A mirroring placement turns the winding around; the outer faces stay the ones shown.
            if (mirrored) (ib, ic) = (ic, ib);
            Vector3 a = screen[ia], b = screen[ib], c = screen[ic];
            // Front faces are clockwise seen from their side; in pixel rows (y down) that is a positive area.
            var area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            // Drops back faces and also triangles without area, which keeps the division below
            // from hitting zero. For (0,0), (10,0), (0,10) the area is 100, so that face is drawn.
            if (area <= 0) continue;
            Vector3 na = normals[ia], nb = normals[ib], nc = normals[ic];
            var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            var maxX = Math.Min(t.Size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            var maxY = Math.Min(t.Size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            var inv = 1f / area;
            // Change of each weight per column. The three weights sum to 1, so their changes sum
            // to 0.
            float dAx = -(c.Y - b.Y) * inv, dBx = -(a.Y - c.Y) * inv, dCx = -dAx - dBx;
            for (var y = minY; y <= maxY; y++)
            {
                var py = y + 0.5f;
                var px = minX + 0.5f;
                // Weights at the first column's centre. In the triangle (0,0), (10,0), (0,10), the
                // centre (0.5, 0.5) gives 0.9, 0.05 and 0.05.
                var wa0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) * inv;
                var wb0 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) * inv;
                var wc0 = 1 - wa0 - wb0;
                // Each weight is linear along the row: only the columns where all three are inside are visited.
                float lo = 0, hi = maxX - minX;
                Clip(wa0, dAx, ref lo, ref hi);
                Clip(wb0, dBx, ref lo, ref hi);
                Clip(wc0, dCx, ref lo, ref hi);
                var row = y * t.Size;
                for (var step = (int)MathF.Ceiling(lo); step <= (int)MathF.Floor(hi); step++)
                {
                    float wa = wa0 + dAx * step, wb = wb0 + dBx * step;
                    var wc = 1 - wa - wb;
                    // Clip leaves a little slack, so this test has the final say on each sample.
                    if (wa < EdgeTolerance || wb < EdgeTolerance || wc < EdgeTolerance) continue;
                    var x = minX + step;
                    // Plain linear mixing is exact because the view is orthographic.
                    var z = wa * a.Z + wb * b.Z + wc * c.Z;
                    var i = row + x;
                    // At equal depth the sample already there stays, so the earlier item wins.
                    if (z >= t.Depth[i]) continue;
                    var n = wa * na + wb * nb + wc * nc;
                    var length = n.Length();
                    t.Depth[i] = z;
                    t.Id[i] = id;
                    // Opposing normals can cancel out when mixed; facing the viewer is then used
                    // instead of dividing by almost zero.
                    t.Colour[i] = Pack(Shade(colour, length > 1e-6f ? n / length : ToViewer));
                }
            }
        }
    }

    /// <summary>Narrows [lo, hi] to the steps k where w0 + d·k stays at or above the edge tolerance.</summary>
    private static void Clip(float w0, float d, ref float lo, ref float hi)
    {
        // Widens the range against rounding, so that no step which passes the exact test is lost.
        const float slack = 1e-3f;
        // With w0 = -0.25 and d = 0.125, lo becomes about 1.998 and the row starts at step 2,
        // where the weight reaches 0.
        if (d > 0) lo = MathF.Max(lo, (EdgeTolerance - w0) / d - slack);
        else if (d < 0) hi = MathF.Min(hi, (EdgeTolerance - w0) / d + slack);
        else if (w0 < EdgeTolerance) hi = -1;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void DrawPicture(Target t, Vector3[] corners, RgbaImage picture, int id)
    {
        // v = 1 belongs to the upper corners, matching Sample, where v = 0 is the bottom row.
        Vector2[] uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        foreach (var (i0, j1, j2) in new[] { (0, 1, 2), (0, 2, 3) })
        {
            var (i1, i2) = (j1, j2);
            Vector3 a = corners[i0], b = corners[i1], c = corners[i2];
            var area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            // A quad seen edge-on has no area and is skipped.
            if (MathF.Abs(area) < 1e-6f) continue;
            // Pictures show from both sides, as sprites do.
            if (area < 0) { (b, c) = (c, b); (i1, i2) = (i2, i1); area = -area; }
            // Looked up after the swap, so each corner keeps its own texture coordinates.
            var (ua, ub, uc) = (uv[i0], uv[i1], uv[i2]);
            Span(t, a, b, c, area, (i, wa, wb, wc, z) =>
            {
                var st = wa * ua + wb * ub + wc * uc;
                var texel = picture.Sample(st.X, st.Y);
                // Returning before the depth is written leaves whatever lies behind visible.
                // Texels are either drawn or not; soft edges come from the supersampling.
                if (texel.A < 0.5f) return;
                t.Depth[i] = z;
                // The negative sign keeps Outline from drawing lines on pictures, while Resolve
                // still counts the sample as covered.
                t.Id[i] = -id;
                t.Colour[i] = Pack(texel);
            });
        }
    }

    /// <summary>
    /// The callback must store z in the depth buffer itself; Span only compares, so that a clear
    /// texel can decline the sample.
    /// </summary>
    private delegate void Fragment(int index, float wa, float wb, float wc, float z);

    /// <summary>Calls the fragment for every pixel centre inside the triangle that is nearer than the depth buffer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Span(Target t, Vector3 a, Vector3 b, Vector3 c, float area, Fragment fragment)
    {
        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var maxX = Math.Min(t.Size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var maxY = Math.Min(t.Size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        var inv = 1f / area;
        float dAx = -(c.Y - b.Y) * inv, dBx = -(a.Y - c.Y) * inv;
        for (var y = minY; y <= maxY; y++)
        {
            var py = y + 0.5f;
            var px = minX + 0.5f;
            var wa = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) * inv;
            var wb = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) * inv;
            var row = y * t.Size;
            for (var x = minX; x <= maxX; x++, wa += dAx, wb += dBx)
            {
                var wc = 1 - wa - wb;
                if (wa < EdgeTolerance || wb < EdgeTolerance || wc < EdgeTolerance) continue;
                var z = wa * a.Z + wb * b.Z + wc * c.Z;
                var i = row + x;
                if (z >= t.Depth[i]) continue;
                fragment(i, wa, wb, wc, z);
            }
        }
    }

    /// <summary>
    /// Red sits in the lowest bits. Alpha is dropped, so whatever is drawn covers its sample fully.
    /// </summary>
    private static uint Pack(Color c) => (uint)(Channel(c.R) | Channel(c.G) << 10 | Channel(c.B) << 20);

    /// <summary>
    /// Rounds to the nearest of 1024 levels: 0.5 becomes 512.
    /// </summary>
    private static int Channel(float v) => (int)(Math.Clamp(v, 0f, 1f) * 1023f + 0.5f);

    private static Vector3 Unpack(uint c) => new Vector3(c & 1023, (c >> 10) & 1023, (c >> 20) & 1023) / 1023f;

    private static Color Shade(Color baseColour, Vector3 n)
    {
        // Maps the normal from straight down to straight up onto 0 to 1, so ambient light runs
        // from 0.40 to 0.54.
        var sky = 0.5f + 0.5f * n.Y;
        var ambient = 0.40f + 0.14f * sky;
        var key = MathF.Max(0, Vector3.Dot(n, KeyLight));
        var fill = MathF.Max(0, Vector3.Dot(n, FillLight));
        var light = ambient + 0.52f * key + 0.16f * fill;
        // The highlight is h^36; below 0.6 it is nothing, and skipping it keeps tiny powers from
        // turning into denormal numbers, which are very slow to compute with.
        var h = Vector3.Dot(n, Highlight);
        var gloss = 0f;
        if (h > 0.6f)
        {
            var h4 = h * h * h * h;
            var h32 = h4 * h4 * h4 * h4 * h4 * h4 * h4 * h4;
            gloss = 0.36f * h32 * h4;
        }
        var facing = MathF.Max(0, Vector3.Dot(n, ToViewer));
        // Brightens surfaces turning away from the viewer: 0.10 at the silhouette, 0.0125 where
        // facing is 0.5.
        var rim = 0.10f * (1 - facing) * (1 - facing) * (1 - facing);
        return new Color(
            MathF.Min(1, baseColour.R * light + gloss + rim),
            MathF.Min(1, baseColour.G * light + gloss + rim),
            MathF.Min(1, baseColour.B * light + gloss + rim),
            baseColour.A);
    }

    private sealed class Target
    {
        // Buffers are large (≈ 7.7 MB at the pictures' size): pictures drawn at once share a few,
        // taken from and given back to this pool, which the generators empty when their pictures
        // are made (ReleaseBuffers), so the process keeps none for the rest of its life.
        private static readonly ConcurrentBag<Target> Free = new();
        private int _x0, _y0, _x1, _y1;

        private Target(int size)
        {
            Size = size;
            Depth = new float[size * size];
            Id = new int[size * size];
            Colour = new uint[size * size];
            Line = new bool[size * size];
        }

        public int Size { get; }
        public float[] Depth { get; }

        /// <summary>0 for background, item number for shapes, minus the item number for pictures.</summary>
        public int[] Id { get; }

        /// <summary>Lit colour of each sample, 10 bits a channel.</summary>
        public uint[] Colour { get; }

        /// <summary>Samples of the outline.</summary>
        public bool[] Line { get; }

        public static void ReleaseAll() => Free.Clear();

        public static void GiveBack(Target target) => Free.Add(target);

        public static Target Take(int size)
        {
            Target? t;
            do
            {
                if (!Free.TryTake(out t)) t = new Target(size);
            }
            while (t.Size != size);
            Array.Fill(t.Depth, float.MaxValue);
            Array.Clear(t.Id);
            Array.Clear(t.Line);
            return t;
        }

        /// <summary>The rectangle of samples that shapes can reach; the passes after drawing look only there.</summary>
        public void SetUsed(int x0, int y0, int x1, int y1)
        {
            (_x0, _y0) = (Math.Max(0, x0), Math.Max(0, y0));
            (_x1, _y1) = (Math.Min(Size - 1, x1), Math.Min(Size - 1, y1));
        }

        /// <summary>Marks shape samples near the background or near a farther, different surface.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Outline(float lineWidth, float depthStep)
        {
            var r = (int)MathF.Ceiling(lineWidth);
            var disc = new List<int>();
            // Collects the disc of the line width as index offsets, so spreading the line is one
            // addition per sample.
            for (var dy = -r; dy <= r; dy++)
                for (var dx = -r; dx <= r; dx++)
                    if (dx * dx + dy * dy <= lineWidth * lineWidth) disc.Add(dy * Size + dx);
            var offsets = disc.ToArray();
            for (var y = _y0; y <= _y1; y++)
                for (var x = _x0; x <= _x1; x++)
                {
                    var i = y * Size + x;
                    var id = Id[i];
                    if (id <= 0 || !IsEdge(x, y, i, depthStep)) continue;
                    // Spread the line from the edge over the same surface only, so it stays on the near side.
                    var near = x >= r && y >= r && x < Size - r && y < Size - r;
                    foreach (var o in offsets)
                    {
                        var j = i + o;
                        // Away from the border the whole disc fits in the buffer, so the range
                        // check is needed only close to it.
                        if (!near && (j < 0 || j >= Id.Length)) continue;
                        if (Id[j] == id) Line[j] = true;
                    }
                }
        }

        private bool IsEdge(int x, int y, int i, float depthStep)
        {
            var z = Depth[i];
            var id = Id[i];
            // Also keeps the four neighbour indices below inside the buffer.
            if (x == 0 || y == 0 || x == Size - 1 || y == Size - 1) return true;
            foreach (var j in (ReadOnlySpan<int>)[i - 1, i + 1, i - Size, i + Size])
            {
                var step = Depth[j] - z;
                // Only farther neighbours make an edge, so the line falls on the nearer surface.
                // With an extent of 10, depthStep is 0.3: a step within one item must exceed 0.3,
                // but 0.006 is enough between two items.
                if (Id[j] == 0 || (Id[j] != id && step > depthStep * 0.02f) || step > depthStep) return true;
            }
            return false;
        }

        /// <summary>Averages each block of samples into a pixel, darkening outline samples.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public RgbaImage Resolve(int factor)
        {
            var size = Size / factor;
            var image = new RgbaImage(size, size);
            var samples = factor * factor;
            var lineTint = new Vector3(0.02f, 0.02f, 0.03f);
            // Dividing rounds down, so partly used blocks are included; pixels outside the range
            // stay transparent.
            for (var y = _y0 / factor; y <= Math.Min(size - 1, _y1 / factor); y++)
                for (var x = _x0 / factor; x <= Math.Min(size - 1, _x1 / factor); x++)
                {
                    var sum = Vector3.Zero;
                    var count = 0;
                    for (var sy = 0; sy < factor; sy++)
                        for (var sx = 0; sx < factor; sx++)
                        {
                            var i = (y * factor + sy) * Size + x * factor + sx;
                            // Background is left out of the average and shows up in the alpha
                            // alone, so edges do not darken. With 6 of 9 samples covered, the
                            // colour is the mean of those 6 and alpha is 170.
                            if (Id[i] == 0) continue;
                            var c = Unpack(Colour[i]);
                            sum += Line[i] ? c * 0.32f + lineTint : c;
                            count++;
                        }
                    if (count == 0) continue;
                    var o = (y * size + x) * 4;
                    image.Pixels[o] = ToByte(sum.X / count);
                    image.Pixels[o + 1] = ToByte(sum.Y / count);
                    image.Pixels[o + 2] = ToByte(sum.Z / count);
                    image.Pixels[o + 3] = ToByte((float)count / samples);
                }
            return image;
        }

        private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
    }
}
