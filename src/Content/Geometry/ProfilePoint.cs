// One point of a profile that is turned about the y axis: distance from the axis and height.
// A sharp point is a crease: the surfaces on either side keep their own normals.
namespace Content.Geometry;

public readonly record struct ProfilePoint(float Radius, float Y, bool Sharp = false)
{
    public static ProfilePoint S(float radius, float y) => new(radius, y, true);
    public static ProfilePoint P(float radius, float y) => new(radius, y);
}
