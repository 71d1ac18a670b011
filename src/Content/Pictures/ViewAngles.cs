// Where a picture is taken from: the camera turns by yaw about the vertical axis and looks down by
// pitch (degrees); at (0, 0) it looks along +z at the figure's front.
namespace Content.Pictures;

using System.Numerics;
using Content.Geometry;

public readonly record struct ViewAngles(float YawDegrees, float PitchDegrees)
{
    /// <summary>The three-quarter view of the shop's pictures.</summary>
    public static readonly ViewAngles ThreeQuarter = new(28f, 16f);

    public Quaternion Rotation => EulerPlacement.Rotation(new Vector3(PitchDegrees, YawDegrees, 0));
}
