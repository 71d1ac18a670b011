// What the engine must know of the drawing backend's conventions. The engine's projection matrices
// map to clip space with y up and depth from -1 (near) to 1 (far), as OpenGL has it, and render
// textures store their bottom row first; a backend whose device differs says so here.
namespace Engine.Rendering;

using System.Numerics;
using Engine.Platform;

public static class GraphicsDevice
{
    static GraphicsDevice() => GlobalState.Register(() => RenderTexturesStartAtTop = ClipDepthZeroToOne = false);

    /// <summary>The device stores render textures top row first, so drawing into one flips clip-space y.</summary>
    public static bool RenderTexturesStartAtTop { get; set; }

    /// <summary>The device's clip-space depth runs from 0 (near) to 1 (far).</summary>
    public static bool ClipDepthZeroToOne { get; set; }

    /// <summary>A camera's projection matrix in the form the device uses, when drawing into a render texture or into the window.</summary>
    public static Matrix4x4 GetGPUProjectionMatrix(Matrix4x4 projection, bool renderIntoTexture)
    {
        var adjust = Matrix4x4.Identity;
        if (renderIntoTexture && RenderTexturesStartAtTop) adjust.M22 = -1f;
        if (ClipDepthZeroToOne)
        {
            // z' = (z + w) / 2 in clip space.
            adjust.M33 = 0.5f;
            adjust.M43 = 0.5f;
        }
        return projection * adjust;
    }
}
