// The numbers of level staging: the figure's box from its renderers, the two points that bound the
// surroundings from a floor tile, and the bottom centre of a connector. World units throughout.
namespace Workshop;

using System.Numerics;
using Engine.Core;

public static class LevelStaging
{
    /// <summary>Scale given to each direct child of the figure and of a new part.</summary>
    public const float PartScale = 0.99f;

    /// <summary>Scale given to the floor tile before it is measured; the negative z mirrors it.</summary>
    public static readonly Vector3 TileScale = new(0.5f, 0.1f, -0.5f);

    /// <summary>
    /// The box around the given world boxes and its eight corners relative to its bottom centre; null
    /// when there is no box at all (a figure without any drawn part cannot be framed).
    /// </summary>
    public static FigureMeasure? MeasureFigure(IEnumerable<Bounds> rendererBounds)
    {
        float minX = float.MaxValue, minY = float.MaxValue, minZ = float.MaxValue;
        float maxX = -float.MaxValue, maxY = -float.MaxValue, maxZ = -float.MaxValue;
        var any = false;
        foreach (var b in rendererBounds)
        {
            any = true;
            Vector3 min = b.Min, max = b.Max;
            if (min.X < minX) minX = min.X;
            if (max.X > maxX) maxX = max.X;
            if (min.Y < minY) minY = min.Y;
            if (max.Y > maxY) maxY = max.Y;
            if (min.Z < minZ) minZ = min.Z;
            if (max.Z > maxZ) maxZ = max.Z;
        }
        if (!any) return null;

        var bc = new Vector3((maxX + minX) * 0.5f, minY, (maxZ + minZ) * 0.5f);
        var size = new Vector3(maxX - minX, maxY - minY, maxZ - minZ);
        Vector3[] corners =
        [
            new(minX, maxY, maxZ),
            new(maxX, maxY, maxZ),
            new(maxX, maxY, minZ),
            new(minX, maxY, minZ),
            new(minX, minY, maxZ),
            new(maxX, minY, maxZ),
            new(maxX, minY, minZ),
            new(minX, minY, minZ),
        ];
        for (var i = 0; i < corners.Length; i++) corners[i] -= bc;
        return new FigureMeasure(bc, size, corners);
    }

    /// <summary>
    /// Tiles laid on each side of the figure: ceil(largest ground extent ÷ tile width) + 2.
    /// </summary>
    public static float FloorCount(Bounds tile, Vector3 objectSize) =>
        MathF.Ceiling(MathF.Max(objectSize.X, objectSize.Z) / tile.Size.X) + 2f;

    /// <summary>
    /// The two points bounding an n × n square of tiles centred under the figure with their tops at
    /// height 0: the copy at column n − 1, row 0, and a copy one step beyond the opposite corner.
    /// </summary>
    public static Vector3[] SurroundingPoints(Bounds tile, float floorCount)
    {
        var c = tile.Centre;
        var s = tile.Size;
        var n = floorCount;
        var m = (s.X - s.X * n) * 0.5f;
        var o = (s.Z - s.Z * n) * 0.5f;
        return
        [
            -c + new Vector3(m, -s.Y * 0.5f, s.Z * (n - 1f) + o) + new Vector3(-s.X, 0f, s.Z),
            -c + new Vector3(s.X * (n - 1f) + m, -s.Y * 0.5f, o),
        ];
    }

    /// <summary>Bottom centre of a box: (centre.x, min.y, centre.z).</summary>
    public static Vector3 BottomCentre(Bounds b) => new(b.Centre.X, b.Min.Y, b.Centre.Z);
}
