// One primitive of a glTF model carried to the design frame: which node it belongs to, the colour
// its material shows, and its triangles, wound as the engine expects (clockwise seen from the front).
namespace Content.Publishing;

using System.Numerics;
using Engine.Core;

/// <param name="NodeName">The model node the primitive belongs to, as the model names it.</param>
/// <param name="MaterialName">The model's name for the primitive's material, for the report.</param>
/// <param name="Colour">The colour the material shows (sRGB), texture and vertex colours averaged in.</param>
/// <param name="Positions">Design units, placed by the node's transforms.</param>
/// <param name="Normals">One unit normal per position.</param>
/// <param name="Triangles">Three indices into <paramref name="Positions"/> per triangle.</param>
public sealed record ModelSurface(string NodeName, string MaterialName, Color Colour, Vector3[] Positions, Vector3[] Normals, int[] Triangles);
