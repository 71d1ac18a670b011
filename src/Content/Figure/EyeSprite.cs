// One eye picture on the face: the picture's name (a PNG in the catalogue's eyes folder), where
// its centre sits in the design frame, and how far it is turned about the vertical axis to follow
// the round face (degrees).
namespace Content.Figure;

using System.Numerics;

public sealed record EyeSprite(string Name, string Picture, Vector3 Position, float YawDegrees);
