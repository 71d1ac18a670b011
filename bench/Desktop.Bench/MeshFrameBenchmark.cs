// CPU time of one frame that draws 500 distinct meshes: through the scene renderer (scene graph,
// materials, per-object culling choice) against a bare Raylib loop that draws the same 500 GPU
// meshes with the same program, colours and transforms. Both draw into a multisampled frame of the
// same size and resolve it into the window, as the program does. A third leg is the renderer's
// whole frame with the workshop's outline on the camera: the normals camera drawing the scene once
// more and the post-processing passes. Only the submission is measured: the frame is begun, and the
// previous one finished on the GPU, before each measured call, and the frame is presented and
// finished after it, so the software rasterizer's work stays outside.
namespace Desktop.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Desktop.Rendering;
using Desktop.Scenes;
using Engine.Core;
using Engine.Loop;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Workshop.Scenes;
using Workshop.View;
using Rl = Raylib_cs;

[MemoryDiagnoser]
public class MeshFrameBenchmark
{
    public const int MeshCount = 500;
    private const int FirstCountedFrame = 15;
    private const int WindowSize = 128;

    private readonly Rl.Mesh[] _bareMeshes = new Rl.Mesh[MeshCount];
    private readonly Matrix4x4[] _bareTransforms = new Matrix4x4[MeshCount];
    private readonly Rl.Color[] _bareColors = new Rl.Color[MeshCount];
    private Rl.Material _bareMaterial;
    private Rl.Camera3D _bareCamera;
    private MultisampledFrame? _bareFrame;
    private Engine.Rendering.PostProcessing.PostProcessLayer? _outline;
    private Camera? _normalsCamera;
    private ShaderLibrary? _shaders;
    private TextService? _text;
    private SceneRenderer? _renderer;

    [GlobalSetup]
    public unsafe void OpenWindowAndBuildScene()
    {
        Log.WriteToStandardError = false;
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.InitWindow(WindowSize, WindowSize, "mesh benchmark");
        if (!Rl.Raylib.IsWindowReady()) throw new InvalidOperationException("No window: run the benchmark under xvfb-run.");
        FrameLoop.StartFresh();
        Screen.SetSize(WindowSize, WindowSize);

        var shader = Shader.Find(Shader.Standard)!;
        for (var i = 0; i < MeshCount; i++)
        {
            var obj = new SceneObject($"brick {i}");
            obj.Transform.LocalPosition = new Vector3(i % 25 - 12f, i / 25 - 10f, 0f);
            obj.Transform.LocalEulerAngles = new Vector3(20f, i * 7f, 0f);
            var mesh = BrickMeshBuilder.Brick($"brick {i}", 1 + i % 2, 1 + i / 2 % 2, 0.6f);
            obj.AddComponent<MeshFilter>().SharedMesh = mesh;
            var colour = Color.Lerp(new Color(1f, 0.2f, 0.1f), new Color(0.1f, 0.3f, 1f), i / (float)MeshCount);
            obj.AddComponent<MeshRenderer>().SharedMaterial = new Material(shader, $"m{i}") { Color = colour };

            _bareMeshes[i] = Upload(mesh);
            _bareTransforms[i] = Matrix4x4.Transpose(obj.Transform.LocalToWorldMatrix);
            var (r, g, b, a) = colour.ToBytes();
            _bareColors[i] = new Rl.Color(r, g, b, a);
        }
        var cameraObject = new SceneObject("camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -20f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 12f;
        GameOutline.Enabled = true;
        GameOutline.AddTo(camera);
        // Starts the outline's replacement camera.
        FrameLoop.Current.Step(1f / 60f);
        _outline = camera.GetComponent<Engine.Rendering.PostProcessing.PostProcessLayer>();
        _normalsCamera = camera.GetComponent<RenderReplacementShaderToTexture>()!.camera;

        _shaders = new ShaderLibrary();
        _text = new TextService(null);
        _renderer = new SceneRenderer(_shaders, _text);
        _bareFrame = MultisampledFrame.TryCreate(GlFunctions.TryLoad() ?? throw new InvalidOperationException("No framebuffer functions."), SceneRenderer.FrameSamples);

        _bareMaterial = Rl.Raylib.LoadMaterialDefault();
        _bareMaterial.Shader = Rl.Raylib.LoadShaderFromMemory(ShaderLibrary.ReadSource("lit.vs"), ShaderLibrary.ReadSource("lit.fs"));
        var lighting = _renderer.Lighting;
        Rl.Raylib.SetShaderValue(_bareMaterial.Shader, Rl.Raylib.GetShaderLocation(_bareMaterial.Shader, "lightDirection"), Vector3.Normalize(lighting.Direction), Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(_bareMaterial.Shader, Rl.Raylib.GetShaderLocation(_bareMaterial.Shader, "lightColor"), new Vector3(0.7f), Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(_bareMaterial.Shader, Rl.Raylib.GetShaderLocation(_bareMaterial.Shader, "ambientColor"), new Vector3(0.4f), Rl.ShaderUniformDataType.Vec3);
        // The engine camera looks along +z; the Raylib camera sees the same box from the same side.
        _bareCamera = new Rl.Camera3D(new Vector3(0f, 0f, -20f), Vector3.Zero, Vector3.UnitY, 24f, Rl.CameraProjection.Orthographic);

        // Upload the renderer's GPU copies before measuring.
        WholeRendererFrame();
        BeginFrame();
        SceneRendererFrameWithOutline();
        PresentAndFinishFrame();
    }

    [IterationSetup]
    public void BeginFrame() => Rl.Raylib.BeginDrawing();

    [IterationCleanup]
    public void PresentAndFinishFrame()
    {
        Rl.Raylib.EndDrawing();
        GpuFinish.Wait();
    }

    [Benchmark(Baseline = true, Description = "bare Raylib: 500 meshes submitted")]
    public unsafe void BareRaylibFrame()
    {
        _bareFrame?.Begin(Rl.Raylib.GetRenderWidth(), Rl.Raylib.GetRenderHeight());
        Rl.Raylib.ClearBackground(new Rl.Color(40, 45, 60, 255));
        Rl.Raylib.BeginMode3D(_bareCamera);
        for (var i = 0; i < MeshCount; i++)
        {
            _bareMaterial.Maps[0].Color = _bareColors[i];
            Rl.Raylib.DrawMesh(_bareMeshes[i], _bareMaterial, _bareTransforms[i]);
        }
        Rl.Raylib.EndMode3D();
        // What is still batched goes to the driver inside the measured call, and the samples are
        // resolved into the window, as the renderer's are.
        if (_bareFrame is not null) _bareFrame.ResolveToWindow();
        else Rl.Rlgl.DrawRenderBatchActive();
    }

    [Benchmark(Description = "scene renderer: 500 meshes submitted")]
    public void SceneRendererFrame() => RendererFrame(outline: false);

    [Benchmark(Description = "scene renderer: 500 meshes with the outline's normals camera and passes")]
    public void SceneRendererFrameWithOutline() => RendererFrame(outline: true);

    /// <summary>Bytes the scene renderer's submission allocates per frame, without and with the outline,
    /// counted exactly over many frames on this thread (a measured call of one frame is too short for
    /// the memory diagnoser).</summary>
    public static (double Without, double With) RendererAllocationsPerFrame(int frames = 600)
    {
        var bench = new MeshFrameBenchmark();
        bench.OpenWindowAndBuildScene();
        try
        {
            // Counted from early on, while the JIT has not optimised the code yet (such code can
            // allocate where optimised code does not, and a launch's first frames run it), but after
            // the first frames, which may create a cached delegate or grow a list once.
            return (Count(bench, bench.SceneRendererFrame, frames), Count(bench, bench.SceneRendererFrameWithOutline, frames));
        }
        finally
        {
            bench.CloseWindow();
        }
    }

    private void RendererFrame(bool outline)
    {
        _outline!.Enabled = outline;
        _normalsCamera!.Enabled = outline;
        _renderer!.RenderFrame();
        Rl.Rlgl.DrawRenderBatchActive();
    }

    private static double Count(MeshFrameBenchmark bench, Action frame, int frames)
    {
        long allocated = 0;
        for (var i = 0; i < FirstCountedFrame + frames; i++)
        {
            bench.BeginFrame();
            var before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            if (i >= FirstCountedFrame) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            bench.PresentAndFinishFrame();
        }
        return allocated / (double)frames;
    }

    [GlobalCleanup]
    public void CloseWindow()
    {
        _bareFrame?.Dispose();
        _renderer?.Dispose();
        _text?.Dispose();
        _shaders?.Dispose();
        foreach (var m in _bareMeshes) Rl.Raylib.UnloadMesh(m);
        Rl.Raylib.UnloadShader(_bareMaterial.Shader);
        Rl.Raylib.CloseWindow();
    }

    private void WholeRendererFrame()
    {
        BeginFrame();
        SceneRendererFrame();
        PresentAndFinishFrame();
    }

    private static unsafe Rl.Mesh Upload(Mesh mesh)
    {
        var gpu = new Rl.Mesh { VertexCount = mesh.VertexCount, TriangleCount = mesh.Triangles.Length / 3 };
        gpu.Vertices = (float*)Rl.Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        gpu.Normals = (float*)Rl.Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        gpu.TexCoords = (float*)Rl.Raylib.MemAlloc((uint)(mesh.VertexCount * 2 * sizeof(float)));
        gpu.Indices = (ushort*)Rl.Raylib.MemAlloc((uint)(mesh.Triangles.Length * sizeof(ushort)));
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var (v, n) = (mesh.Vertices[i], mesh.Normals[i]);
            gpu.Vertices[i * 3] = v.X; gpu.Vertices[i * 3 + 1] = v.Y; gpu.Vertices[i * 3 + 2] = v.Z;
            gpu.Normals[i * 3] = n.X; gpu.Normals[i * 3 + 1] = n.Y; gpu.Normals[i * 3 + 2] = n.Z;
        }
        for (var i = 0; i < mesh.Triangles.Length; i++) gpu.Indices[i] = (ushort)mesh.Triangles[i];
        Rl.Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }
}
