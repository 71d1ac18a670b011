// The renderer's warm-up for a launch: while the window's thread would only wait (for the host
// shell), it draws off screen a little of what the first frames draw, so the driver (a software
// rasterizer under Xvfb compiles its code for each kind of drawing at first use) has it ready.
namespace Desktop.Rendering;

using System.Numerics;
using Engine.Rendering;
using Rl = Raylib_cs;

public sealed partial class SceneRenderer
{
    /// <summary>
    /// Draws, off screen in the renderer's own frame, a little of what the first frames draw: first a
    /// blended quad and a text as the canvas draws them, then a lit triangle as the cameras draw
    /// meshes, each step only while <paramref name="keepGoing"/> says and finished on the GPU before
    /// the next, so the driver makes its code for that drawing now rather than on the first frame
    /// that shows it. The window's next frame draws over all of it.
    /// </summary>
    public void WarmUpWhile(Func<bool> keepGoing)
    {
        if (_frame is null || _gl is null || !keepGoing()) return;
        int w = Rl.Raylib.GetRenderWidth(), h = Rl.Raylib.GetRenderHeight();
        _frame.Begin(w, h);
        RestoreWindow2D();
        Rl.Raylib.DrawTexturePro(_white, new Rl.Rectangle(0, 0, 1, 1), new Rl.Rectangle(0, 0, 8, 8), Vector2.Zero, 0f, new Rl.Color(255, 255, 255, 128));
        _text.Draw("Ag", Vector2.Zero, 16f, Rl.Color.White);
        _frame.ResolveToWindow();
        _gl.WaitUntilDone();
        if (!keepGoing()) return;

        var triangle = new Mesh("Warm-up triangle")
        {
            Vertices = [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(0f, 1f, 0f)],
            Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            Triangles = [0, 1, 2],
        };
        _frame.Bind();
        Rl.Rlgl.Viewport(0, 0, 8, 8);
        Rl.Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rl.Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rl.Rlgl.EnableDepthTest();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.DisableColorBlend();
        if (_meshes.Get(triangle) is { } gpu) DrawMesh(gpu, _shaders.ProgramFor(FallbackMaterial.Shader), FallbackMaterial, Matrix4x4.Identity);
        Rl.Rlgl.EnableColorBlend();
        Rl.Rlgl.DisableDepthTest();
        Rl.Rlgl.DrawRenderBatchActive();
        _gl.WaitUntilDone();
        _meshes.Release(triangle);
        DrawCalls = 0;
        RestoreWindow2D();
        Rl.Rlgl.DisableFramebuffer();
    }
}
