// Finds the material of the library whose colour is nearest to a model's colour, as the eye sees
// colours (distance in CIE L*a*b*). The library is the program's own (Materials/library.json in
// its asset folder), so a part can only name one of its entries: the workshop of a remote program
// would not know a new one.
namespace Content.Publishing;

using System.Numerics;
using Content.Figure;
using Engine.Core;

public static class MaterialMatcher
{
    /// <summary>Colour distances below this look alike; above <see cref="Far"/> the nearest entry is a poor match.</summary>
    public const float Close = 10f;

    public const float Far = 25f;

    private static readonly (string Name, Color Colour, Vector3 Lab)[] Library =
        Palette.Named.Select(m => (m.Name, Color.FromHex(m.Hex), Lab(Color.FromHex(m.Hex)))).ToArray();

    /// <summary>The nearest library material to an sRGB colour, and how far its colour is (CIE76 ΔE).</summary>
    public static (string Name, Color Colour, float Distance) Nearest(Color colour)
    {
        var lab = Lab(colour);
        var best = Library[0];
        var bestDistance = float.MaxValue;
        foreach (var entry in Library)
        {
            var distance = Vector3.Distance(lab, entry.Lab);
            if (distance < bestDistance) (best, bestDistance) = (entry, distance);
        }
        return (best.Name, best.Colour, bestDistance);
    }

    /// <summary>"#RRGGBB" of a colour.</summary>
    public static string Hex(Color colour)
    {
        var (r, g, b, _) = colour.ToBytes();
        return $"#{r:X2}{g:X2}{b:X2}";
    }

    // sRGB (D65) to CIE L*a*b*.
    private static Vector3 Lab(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        var x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        var y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        var z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        return new Vector3(116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }
}
