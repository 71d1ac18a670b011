// A shape for the canvas: an inside-test in pixel coordinates and the box outside which it never holds.
namespace Content.Pictures;

using System.Numerics;

public readonly record struct CanvasShape(Func<Vector2, bool> Inside, Vector2 Min, Vector2 Max);
