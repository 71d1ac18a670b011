// Cross-sections for turned shapes: the outline, as a function of the angle, that a profile's
// radius scales. The circle gives ordinary round shapes; the others give squarish and oval ones.
namespace Content.Geometry;

using System.Numerics;

public static class Sections
{
    public static readonly Func<float, Vector2> Circle = a => new(MathF.Cos(a), MathF.Sin(a));

    /// <summary>A rounded square: exponent 2 is the circle, larger values are squarer.</summary>
    public static Func<float, Vector2> Squircle(float exponent, float depth = 1f) => a =>
    {
        float c = MathF.Cos(a), s = MathF.Sin(a);
        var e = 2f / exponent;
        return new(MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e), depth * MathF.Sign(s) * MathF.Pow(MathF.Abs(s), e));
    };

    /// <summary>An ellipse with the given half axes along x and z relative to the radius.</summary>
    public static Func<float, Vector2> Oval(float x, float z) => a => new(x * MathF.Cos(a), z * MathF.Sin(a));

    /// <summary>A circle with ridges, like a pumpkin's.</summary>
    public static Func<float, Vector2> Ribbed(int ribs, float depth) => a =>
    {
        var r = 1f - depth * (0.5f - 0.5f * MathF.Cos(ribs * a));
        return new(r * MathF.Cos(a), r * MathF.Sin(a));
    };
}
