// A UI graphic that draws a disc, a sector or a ring from a sprite and accepts pointer hits only
// inside that shape. The circle's centre is the element's pivot; its radius is the pivot's share
// of the width (a centred pivot gives a circle touching the left and right edges).
namespace Workshop.UI;

using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

// The lower-case names are the workshop module's contract with its callers; kept for compatibility.
#pragma warning disable IDE1006
public class CircleImage : BaseImage
{
    /// <summary>Share of the circle that is drawn, 0 to 1; 1 closes the shape.</summary>
    public float fillPercent = 1f;

    /// <summary>A filled disc or sector (true) or a ring (false).</summary>
    public bool fill = true;

    /// <summary>Ring width in canvas units; kept within half the element's width.</summary>
    public float thickness = 5f;

    /// <summary>Segments of a full circle, 3 to 100.</summary>
    public int segements = 20;

    /// <summary>Inner ring points of the last built mesh (local plane, canvas units).</summary>
    public List<Vector3> innerVertices = new();

    /// <summary>Outer points of the last built mesh (local plane, canvas units).</summary>
    public List<Vector3> outterVertices = new();

    private (float FillPercent, bool Fill, float Thickness, int Segments) _built;

    public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (overrideSprite is null) return true;
        GetMesh();
        if (!RectTransform.ScreenPointToLocalPoint(screenPoint, out var p)) return false;
        int crossings;
        if (fillPercent >= 1f)
        {
            crossings = CountCrossings(p, outterVertices) + CountCrossings(p, innerVertices);
        }
        else
        {
            // An open shape is hit inside its drawn outline: the sector closes through the centre,
            // the open ring through its inner arc, so the cut-away part takes no hits.
            crossings = fill
                ? CountCrossings(p, Vector3.Zero, outterVertices)
                : CountOutlineCrossings(p, outterVertices, innerVertices);
        }
        return crossings % 2 == 1;
    }

    protected override void Update()
    {
        var halfWidth = RectTransform.Rect.Width * 0.5f;
        thickness = Math.Clamp(thickness, 0f, MathF.Max(0f, halfWidth));
        if (_built != (fillPercent, fill, thickness, segements)) SetVerticesDirty();
    }

    protected override void OnPopulateMesh(UiMeshBuilder mesh)
    {
        innerVertices.Clear();
        outterVertices.Clear();
        _built = (fillPercent, fill, thickness, segements);

        var rect = RectTransform.Rect;
        var w = rect.Width;
        var h = rect.Height;
        var px = RectTransform.Pivot.X;
        var r = w * px;
        var ri = w * px - thickness;

        var u = overrideSprite is { } s ? Image.OuterUv(s) : default;
        var cx = (u.XMin + u.XMax) / 2f;
        var cy = (u.YMin + u.YMax) / 2f;
        var sx = w != 0f ? (u.XMax - u.XMin) / w : 0f;
        var sy = h != 0f ? (u.YMax - u.YMin) / h : 0f;
        var color = Color32.From(Color);

        var segments = Math.Clamp(segements, 3, 100);
        var percent = Math.Clamp(fillPercent, 0f, 1f);
        var delta = 2f * MathF.PI / segments;
        var c = (int)(percent * segments);
        var closed = percent == 1f;

        void Add(Vector3 position) => mesh.AddVertex(position, color, new Vector2(cx + sx * position.X, cy + sy * position.Y));

        if (fill)
        {
            Add(Vector3.Zero);
            for (var k = 0; k < c; k++)
            {
                var point = Point(r, k * delta);
                Add(point);
                outterVertices.Add(point);
            }
            for (var i = 1; i <= c - 1; i++) mesh.AddTriangle(i, 0, i + 1);
            if (closed) mesh.AddTriangle(c, 0, 1);
        }
        else
        {
            for (var k = 0; k < c; k++)
            {
                var inner = Point(ri, k * delta);
                var outer = Point(r, k * delta);
                Add(inner);
                innerVertices.Add(inner);
                Add(outer);
                outterVertices.Add(outer);
            }
            for (var k = 0; k <= c - 2; k++)
            {
                var j = 2 * k;
                mesh.AddTriangle(j + 1, j, j + 3);
                mesh.AddTriangle(j, j + 2, j + 3);
            }
            if (closed)
            {
                mesh.AddTriangle(2 * c - 1, 2 * c - 2, 1);
                mesh.AddTriangle(2 * c - 2, 0, 1);
            }
        }
    }

    private static Vector3 Point(float radius, float angle) => new(radius * MathF.Cos(angle), radius * MathF.Sin(angle), 0f);

    // Crossings of a ray toward −x from p with the closed polygon through the points.
    private static int CountCrossings(Vector2 p, List<Vector3> points)
    {
        var n = points.Count;
        var count = 0;
        for (var i = 0; i < n; i++)
            if (Crosses(p, points[i], points[(i + 1) % n])) count++;
        return count;
    }

    private static int CountCrossings(Vector2 p, Vector3 first, List<Vector3> rest)
    {
        var count = 0;
        var previous = first;
        foreach (var point in rest)
        {
            if (Crosses(p, previous, point)) count++;
            previous = point;
        }
        return Crosses(p, previous, first) ? count + 1 : count;
    }

    private static int CountOutlineCrossings(Vector2 p, List<Vector3> outer, List<Vector3> inner)
    {
        if (outer.Count == 0) return 0;
        var count = 0;
        var previous = outer[0];
        for (var i = 1; i < outer.Count; i++)
        {
            if (Crosses(p, previous, outer[i])) count++;
            previous = outer[i];
        }
        for (var i = inner.Count - 1; i >= 0; i--)
        {
            if (Crosses(p, previous, inner[i])) count++;
            previous = inner[i];
        }
        return Crosses(p, previous, outer[0]) ? count + 1 : count;
    }

    // The edge from a to b counts when p's y lies in [a.y, b.y) or [b.y, a.y) and p lies left of the edge there.
    private static bool Crosses(Vector2 p, Vector3 a, Vector3 b)
    {
        if (!((p.Y >= a.Y && p.Y < b.Y) || (p.Y >= b.Y && p.Y < a.Y))) return false;
        var x = a.X + (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y);
        return p.X < x;
    }
}
