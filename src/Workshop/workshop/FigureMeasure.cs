// The box of a staged figure: where its bottom centre was, how big it is and the eight corners
// that the orbit camera frames, all in world units.
namespace Workshop;

using System.Numerics;

/// <param name="BottomCentre">Bottom centre of the box before staging; the figure is moved by its negation.</param>
/// <param name="ObjectSize">Width, height and depth of the box.</param>
/// <param name="InitTargets">The eight corners of the box after staging, in the order the camera expects.</param>
public sealed record FigureMeasure(Vector3 BottomCentre, Vector3 ObjectSize, Vector3[] InitTargets);
