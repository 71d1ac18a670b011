// From a glTF model's frame to the design frame of the part files. glTF is right-handed, y up,
// in metres, with the front of a model towards +z; the design frame is left-handed, y up, its
// front towards −z, in design units. Both put the model's left at +x as one looks at its front, so
// the change is a mirror of z, and with it the winding of every triangle turns round.
//
// Scale: one world unit of the workshop is taken as a centimetre (a stud is then 8 mm from the next,
// as on real bricks), so a design unit (1/25 of a world unit) is 0.4 mm and a metre is 2500 units.
namespace Content.Publishing;

using System.Numerics;

public static class DesignFrame
{
    public const float DesignUnitsPerMetre = 2500f;

    public const float MillimetresPerDesignUnit = 1000f / DesignUnitsPerMetre;

    /// <summary>A point of the model, in metres, in the design frame.</summary>
    public static Vector3 Point(Vector3 metres) => new(metres.X * DesignUnitsPerMetre, metres.Y * DesignUnitsPerMetre, -metres.Z * DesignUnitsPerMetre);

    /// <summary>A direction of the model (a normal) in the design frame; its length is kept.</summary>
    public static Vector3 Direction(Vector3 direction) => new(direction.X, direction.Y, -direction.Z);
}
