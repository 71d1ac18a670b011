// One vertex of a UI mesh: a position in the element's local plane (canvas units, origin at the
// pivot), an 8-bit colour and a texture coordinate.
namespace Engine.UI;

using System.Numerics;
using Engine.Core;

public record struct UiVertex(Vector3 Position, Color32 Color, Vector2 Uv);
