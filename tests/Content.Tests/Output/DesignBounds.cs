// Where a part's bricks should end up: the box around its bricks (eye holders included) in the design frame, carried to
// the world as the workshop places the template (design units × 0.04, parts at 0.99).
namespace Content.Tests.Output;

using System.Numerics;
using Content.Figure;
using Content.Output;
using Engine.Core;

public static class DesignBounds
{
    public const float WorldScale = FileFrame.WorldUnitsPerDesignUnit * 0.99f;

    public static Bounds Of(IEnumerable<PartDesign> parts)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        var bricks = parts.SelectMany(p => p.Pieces.Select(x => (x.Position, x.Mesh)).Concat(p.EyeHolders.Select(h => (h.Position, h.Mesh))));
        foreach (var (position, mesh) in bricks)
        {
            var (lo, hi) = mesh.Bounds();
            min = Vector3.Min(min, position + lo);
            max = Vector3.Max(max, position + hi);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>The design box in world units for a level standing at the given position.</summary>
    public static Bounds InWorld(Bounds design, Vector3 levelPosition) =>
        Bounds.FromMinMax(levelPosition + design.Min * WorldScale, levelPosition + design.Max * WorldScale);
}
