// The face OpenGL discards, in its own terms (its front faces wind counter-clockwise on screen).
namespace Desktop.Rendering;

public enum CulledFace
{
    /// <summary>Discard counter-clockwise triangles: what an unmirrored object turns away.</summary>
    GlFront = 0,
    /// <summary>Discard clockwise triangles: what a mirrored object turns away.</summary>
    GlBack = 1,
}
