// What the parts of a category have in common, read from their files: where their connector sits
// (every part of a category shares it, so each fits the figure in the same place) and how large
// they usually are.
namespace Content.Publishing;

using System.Numerics;
using Content.Figure;

/// <param name="ConnectorBottomCentre">Bottom centre of the connector's box in the design frame; the origin when the category has no readable part.</param>
/// <param name="TypicalSize">The median length across the box of the parts' bricks (connector left out), or null when none could be measured.</param>
/// <param name="PartsMeasured">How many parts were read.</param>
public sealed record CategoryReference(Vector3 ConnectorBottomCentre, float? TypicalSize, int PartsMeasured)
{
    /// <summary>Parts read at the most; a category's parts are alike, and reading more only takes longer.</summary>
    public const int MostPartsRead = 24;

    public static readonly CategoryReference None = new(Vector3.Zero, null, 0);

    /// <summary>Measures the parts whose scenes are at <paramref name="scenePaths"/> (relative to the catalogue folder, "/" separated), in list order.</summary>
    public static CategoryReference Measure(string catalogueDirectory, IEnumerable<string> scenePaths)
    {
        var meshes = Path.Combine(catalogueDirectory, "meshes");
        Vector3? connector = null;
        var sizes = new List<float>();
        foreach (var scene in scenePaths.Take(MostPartsRead))
        {
            if (PartSceneReader.Read(Path.Combine(catalogueDirectory, scene.Replace('/', Path.DirectorySeparatorChar)), meshes) is not { } bricks) continue;
            var joint = bricks.Where(b => b.Name == PartDesign.ConnectorName).ToList();
            if (joint.Count > 0) connector ??= BottomCentre(Box(joint.SelectMany(b => b.Points)));
            var body = bricks.Where(b => b.Name != PartDesign.ConnectorName).SelectMany(b => b.Points).ToList();
            if (body.Count > 0) sizes.Add(Size(Box(body)));
        }
        sizes.Sort();
        var typical = sizes.Count == 0 ? (float?)null : sizes[sizes.Count / 2];
        return new CategoryReference(connector ?? Vector3.Zero, typical, sizes.Count);
    }

    public static (Vector3 Min, Vector3 Max) Box(IEnumerable<Vector3> points)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    public static Vector3 BottomCentre((Vector3 Min, Vector3 Max) box) => new((box.Min.X + box.Max.X) / 2, box.Min.Y, (box.Min.Z + box.Max.Z) / 2);

    public static float Size((Vector3 Min, Vector3 Max) box) => Vector3.Distance(box.Min, box.Max);
}
