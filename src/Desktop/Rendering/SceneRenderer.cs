// Draws the scene graph through Raylib, once per frame in the frame loop's Render phase: every
// enabled camera in increasing depth (into the window or its target texture, cleared as it says,
// followed by its post-processing), then the canvas painters: those registered here, then enabled
// scene components that implement ICanvasPainter, in scene order. Opaque meshes are drawn as they
// come, without blending; transparent meshes and sprites after them, blended, by sorting order and
// then farthest first.
//
// Frame mapping: see CameraMatrices (no mirroring; a mirrored object culls the other face).
// Anti-aliasing: the window's cameras and the canvas draw into a multisampled frame, resolved into
// the window at the end of RenderFrame (so pixels read after it are the final image).
// A camera that draws into a render texture leaves on it the part it drew anything in
// (RenderTexture.DrawnArea: the screen box of the world box around what it drew).
// GPU copies: meshes and textures are uploaded at their first draw and freed when the engine
// releases them (AssetEvents), which OwnedAssets does when their owner is destroyed.
namespace Desktop.Rendering;

using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Rl = Raylib_cs;

public sealed partial class SceneRenderer : IDisposable
{
    private const string RenderTypeTag = "RenderType";
    private static readonly Material FallbackMaterial = new(Shader.Find(Shader.Standard)!, "Default");
    private static readonly Material FallbackSpriteMaterial = new(Shader.Find(Shader.SpritesDefault)!, "Sprite");

    private readonly ShaderLibrary _shaders;
    private readonly TextService _text;
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly RaylibCanvas _canvas;
    private readonly List<ICanvasPainter> _painters = new();
    private readonly List<ICanvasPainter> _scenePainters = new();
    private readonly List<ICanvasPainter> _paintersThisFrame = new();
    private readonly List<MeshRenderer> _meshRenderers = new();
    private readonly List<SpriteRenderer> _spriteRenderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<TransparentDraw> _transparent = new();
    private readonly Rl.Texture2D _white;
    private readonly MultisampledFrame? _frame;
    private readonly PostProcessRunner? _postProcess;
    private CulledFace _culled = CulledFace.GlBack;
    private bool _spriteBatchOpen;
    // The world box around what the current camera drew, and whether it drew anything.
    private Bounds _drawn;
    private bool _drewAny;
    private int _stamp;

    public SceneRenderer(ShaderLibrary shaders, TextService text)
    {
        _shaders = shaders;
        _text = text;
        _canvas = new RaylibCanvas(_textures, text);
        _white = new Rl.Texture2D { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
        AssetEvents.Released += OnAssetReleased;
        SceneManager.SceneLoaded += AddGlyphsOfTexts;
        if (GlFunctions.TryLoad() is { } gl)
        {
            _frame = MultisampledFrame.TryCreate(gl, FrameSamples);
            _postProcess = new PostProcessRunner(shaders, _textures, gl);
        }
        else
        {
            Log.Warning("Renderer: framebuffer copies are not available; drawing without anti-aliasing or post-processing.");
        }
    }

    /// <summary>Samples a pixel of the multisampled frame.</summary>
    public const int FrameSamples = 4;

    /// <summary>Full-screen post-processing passes drawn in the last frame.</summary>
    public int PostProcessPasses => _postProcess?.Passes ?? 0;

    /// <summary>The ambient and directional light of lit meshes.</summary>
    public SceneLighting Lighting { get; } = new();

    public ShaderLibrary Shaders => _shaders;

    /// <summary>The font service painters measure and draw text with.</summary>
    public ITextService Text => _text;

    /// <summary>Meshes and sprites drawn in the last frame, over all cameras.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Adds a painter called every frame after the cameras, after the painters added before it.</summary>
    public void AddCanvasPainter(ICanvasPainter painter) => _painters.Add(painter);

    /// <summary>Draws the frame: the system registered for FramePhase.Render. Needs an open Raylib frame (BeginDrawing).</summary>
    public void RenderFrame()
    {
        DrawCalls = 0;
        _postProcess?.BeginFrame();
        _frame?.Begin(Rl.Raylib.GetRenderWidth(), Rl.Raylib.GetRenderHeight());
        CollectRenderers(World.Current);
        SortCameras();
        foreach (var camera in _cameras) DrawCamera(camera);
        PaintCanvas();
        _frame?.ResolveToWindow();
    }

    public void Dispose()
    {
        AssetEvents.Released -= OnAssetReleased;
        SceneManager.SceneLoaded -= AddGlyphsOfTexts;
        _meshes.Dispose();
        _textures.Dispose();
        _frame?.Dispose();
    }

    // The font's atlases are built again whenever a text brings new characters: taking those of every
    // text of a new scene at once (hidden panels too) builds each atlas once, not once per text.
    private void AddGlyphsOfTexts(string scene)
    {
        var characters = new StringBuilder();
        foreach (var root in World.Current.Roots)
            foreach (var text in root.GetComponentsInChildren<Text>(includeInactive: true))
                characters.Append(text.Value);
        _text.EnsureGlyphs(characters.ToString());
    }

    private void CollectRenderers(World world)
    {
        _meshRenderers.Clear();
        _spriteRenderers.Clear();
        _scenePainters.Clear();
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++) Collect(roots[i].Transform);
    }

    private void Collect(Transform t)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is MeshRenderer mr) _meshRenderers.Add(mr);
            else if (c is SpriteRenderer sr && sr.Sprite is not null) _spriteRenderers.Add(sr);
            else if (c is ICanvasPainter painter) _scenePainters.Add(painter);
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i]);
    }

    // Increasing depth; cameras of equal depth keep the order in which they were enabled.
    private void SortCameras()
    {
        _cameras.Clear();
        // By index: enumerating the interface would allocate its enumerator every frame.
        var all = Camera.AllCameras;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            var at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > c.Depth) at--;
            _cameras.Insert(at, c);
        }
    }

    private void DrawCamera(Camera camera)
    {
        camera.NotifyPreRender();
        int frameW, frameH;
        uint framebuffer;
        var target = camera.TargetTexture;
        if (target is not null)
        {
            if (_textures.GetTarget(target) is not { } fbo) return;
            Rl.Raylib.BeginTextureMode(fbo);
            (frameW, frameH) = (target.Width, target.Height);
            framebuffer = fbo.Id;
        }
        else
        {
            (frameW, frameH) = (Rl.Raylib.GetRenderWidth(), Rl.Raylib.GetRenderHeight());
            framebuffer = _frame?.Framebuffer ?? 0;
        }
        var (x, y, w, h) = camera.PixelRectIn(frameW, frameH);
        if (w > 0 && h > 0)
        {
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.Viewport(x, y, w, h);
            Clear(camera, x, y, w, h, whole: x == 0 && y == 0 && w == frameW && h == frameH);
            Rl.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(CameraMatrices.Projection(camera)));
            Rl.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(CameraMatrices.View(camera)));
            Rl.Rlgl.EnableDepthTest();
            Rl.Rlgl.EnableDepthMask();
            Rl.Rlgl.EnableBackfaceCulling();
            Rl.Rlgl.DisableColorBlend();
            _stamp++;
            DrawScene(camera);
            if (target is not null) target.DrawnArea = DrawnArea(camera);
            Rl.Rlgl.EnableColorBlend();
            Rl.Rlgl.SetCullFace((int)CulledFace.GlBack);
            _culled = CulledFace.GlBack;
            Rl.Rlgl.DisableDepthTest();
            _postProcess?.Run(camera, framebuffer, (x, y, w, h));
        }
        if (target is not null)
        {
            Rl.Raylib.EndTextureMode();
            // Leaving a texture binds the window's own buffer; the frame goes on in the multisampled one.
            _frame?.Bind();
        }
        else
        {
            RestoreWindow2D();
        }
    }

    private static void Clear(Camera camera, int x, int y, int w, int h, bool whole)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing) return;
        // A clear ignores the viewport; the scissor box keeps it inside a camera's smaller rectangle.
        if (!whole)
        {
            Rl.Rlgl.EnableScissorTest();
            Rl.Rlgl.Scissor(x, y, w, h);
        }
        if (camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            var (r, g, b, a) = camera.BackgroundColor.ToBytes();
            Rl.Rlgl.ClearColor(r, g, b, a);
            Rl.Rlgl.ClearScreenBuffers();
        }
        else
        {
            Rl.Rlgl.ColorMask(false, false, false, false);
            Rl.Rlgl.ClearScreenBuffers();
            Rl.Rlgl.ColorMask(true, true, true, true);
        }
        if (!whole) Rl.Rlgl.DisableScissorTest();
    }

    private void DrawScene(Camera camera)
    {
        var eye = camera.Transform.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation);
        _transparent.Clear();
        _drewAny = false;

        foreach (var renderer in _meshRenderers)
        {
            if (renderer.Mesh is not { } mesh || _meshes.Get(mesh) is not { } gpu) continue;
            var materials = renderer.SharedMaterials;
            var count = Math.Max(1, materials.Length);
            for (var m = 0; m < count; m++)
            {
                var material = m < materials.Length ? materials[m] ?? FallbackMaterial : FallbackMaterial;
                var program = ProgramFor(camera, material.Shader);
                if (program is null) continue;
                NoteDrawn(renderer.Bounds);
                if (camera.ReplacementShader is null && IsTransparent(material))
                {
                    var distance = Vector3.Dot(renderer.Bounds.Centre - eye, forward);
                    _transparent.Add(new TransparentDraw(renderer, gpu, material, program, distance, _transparent.Count));
                }
                else
                {
                    DrawMesh(gpu, program, material, renderer.Transform.LocalToWorldMatrix);
                }
            }
        }

        foreach (var sprite in _spriteRenderers)
        {
            var material = sprite.SharedMaterial ?? FallbackSpriteMaterial;
            var program = camera.ReplacementShader is null ? _shaders.ProgramFor(SpriteShader(material)) : ProgramFor(camera, material.Shader);
            if (program is null) continue;
            NoteDrawn(sprite.Bounds);
            var distance = Vector3.Dot(sprite.Bounds.Centre - eye, forward);
            _transparent.Add(new TransparentDraw(sprite, null, material, program, distance, _transparent.Count));
        }

        if (_transparent.Count == 0) return;
        _transparent.Sort(TransparentDraw.BackToFront);
        Rl.Rlgl.EnableColorBlend();
        Rl.Rlgl.DisableDepthMask();
        foreach (var d in _transparent)
        {
            if (d.Mesh is { } gpu) DrawMesh(gpu, d.Program, d.Material, d.Renderer.Transform.LocalToWorldMatrix);
            else DrawSprite((SpriteRenderer)d.Renderer, d.Program);
        }
        CloseSpriteBatch();
        Rl.Rlgl.EnableDepthMask();
    }

    private void NoteDrawn(Bounds bounds)
    {
        if (_drewAny) _drawn.Encapsulate(bounds);
        else (_drawn, _drewAny) = (bounds, true);
    }

    // The part of the camera's target, as a fraction of it, that holds the screen box of the world box
    // around what the camera drew; empty when it drew nothing.
    private Rect DrawnArea(Camera camera)
    {
        if (!_drewAny) return new Rect(0f, 0f, 0f, 0f);
        var toClip = CameraMatrices.ViewProjection(camera);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        var (low, high) = (_drawn.Min, _drawn.Max);
        for (var corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? low.X : high.X, (corner & 2) == 0 ? low.Y : high.Y, (corner & 4) == 0 ? low.Z : high.Z);
            var clip = Vector4.Transform(new Vector4(p, 1f), toClip);
            var ndc = new Vector2(clip.X, clip.Y) / clip.W;
            min = Vector2.Min(min, ndc);
            max = Vector2.Max(max, ndc);
        }
        var viewport = camera.Viewport;
        var from = viewport.Min + (Vector2.Clamp(min, -Vector2.One, Vector2.One) + Vector2.One) * 0.5f * viewport.Size;
        var to = viewport.Min + (Vector2.Clamp(max, -Vector2.One, Vector2.One) + Vector2.One) * 0.5f * viewport.Size;
        return Rect.FromMinMax(from, to);
    }

    // Sprites keep a sprite program even when their material names a mesh shader.
    private Shader SpriteShader(Material material) =>
        material.Shader.GetTag(RenderTypeTag) == "Transparent" ? material.Shader : FallbackSpriteMaterial.Shader;

    private GpuProgram? ProgramFor(Camera camera, Shader shader) =>
        camera.ReplacementShader is { } replacement
            ? _shaders.ReplacementProgramFor(replacement, camera.ReplacementTag, shader)
            : _shaders.ProgramFor(shader);

    private static bool IsTransparent(Material material) =>
        material.Color.A < 1f || material.Shader.GetTag(RenderTypeTag) == "Transparent";

    private unsafe void DrawMesh(Rl.Mesh gpu, GpuProgram program, Material material, in Matrix4x4 localToWorld)
    {
        CloseSpriteBatch();
        program.ApplyLighting(Lighting, _stamp);
        var culled = CameraMatrices.CulledFaceFor(localToWorld);
        if (culled != _culled)
        {
            Rl.Rlgl.SetCullFace((int)culled);
            _culled = culled;
        }
        program.Material.Maps[0].Color = RaylibCanvas.ToRaylib(material.Color);
        program.Material.Maps[0].Texture = material.MainTexture is { } t && _textures.Get(t) is { } gpuTexture ? gpuTexture : _white;
        Rl.Raylib.DrawMesh(gpu, program.Material, Matrix4x4.Transpose(localToWorld));
        DrawCalls++;
    }

    private void DrawSprite(SpriteRenderer renderer, GpuProgram program)
    {
        var sprite = renderer.Sprite!;
        var texture = sprite.Texture;
        if (_textures.Get(texture) is not { } gpu) return;
        if (!_spriteBatchOpen)
        {
            // Sprites are seen from both sides.
            Rl.Rlgl.DisableBackfaceCulling();
            _spriteBatchOpen = true;
        }
        Rl.Raylib.BeginShaderMode(program.Shader);

        var ppu = sprite.PixelsPerUnit;
        var min = -sprite.Pivot / ppu;
        var max = min + sprite.Rect.Size / ppu;
        var m = renderer.Transform.LocalToWorldMatrix;
        var p00 = Vector3.Transform(new Vector3(min.X, min.Y, 0f), m);
        var p10 = Vector3.Transform(new Vector3(max.X, min.Y, 0f), m);
        var p11 = Vector3.Transform(new Vector3(max.X, max.Y, 0f), m);
        var p01 = Vector3.Transform(new Vector3(min.X, max.Y, 0f), m);
        float u0 = sprite.Rect.X / texture.Width, u1 = sprite.Rect.XMax / texture.Width;
        float v0 = sprite.Rect.Y / texture.Height, v1 = sprite.Rect.YMax / texture.Height;
        var (r, g, b, a) = (renderer.Color * renderer.SharedMaterial?.Color ?? renderer.Color).ToBytes();

        Rl.Rlgl.SetTexture(gpu.Id);
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        Rl.Rlgl.Color4ub(r, g, b, a);
        Rl.Rlgl.TexCoord2f(u0, v0); Rl.Rlgl.Vertex3f(p00.X, p00.Y, p00.Z);
        Rl.Rlgl.TexCoord2f(u1, v0); Rl.Rlgl.Vertex3f(p10.X, p10.Y, p10.Z);
        Rl.Rlgl.TexCoord2f(u1, v1); Rl.Rlgl.Vertex3f(p11.X, p11.Y, p11.Z);
        Rl.Rlgl.TexCoord2f(u0, v1); Rl.Rlgl.Vertex3f(p01.X, p01.Y, p01.Z);
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
        DrawCalls++;
    }

    // The sprite batch is drawn with the state current when it is flushed: flush before meshes change it.
    private void CloseSpriteBatch()
    {
        if (!_spriteBatchOpen) return;
        Rl.Raylib.EndShaderMode();
        Rl.Rlgl.EnableBackfaceCulling();
        _spriteBatchOpen = false;
    }

    private static void RestoreWindow2D()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.Viewport(0, 0, Rl.Raylib.GetRenderWidth(), Rl.Raylib.GetRenderHeight());
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.Ortho(0, Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight(), 0, 0, 1);
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.LoadIdentity();
    }

    private void PaintCanvas()
    {
        if (_painters.Count == 0 && _scenePainters.Count == 0) return;
        Rl.Rlgl.DrawRenderBatchActive();
        // A painter may add or remove painters while it paints; this frame keeps its list (a copy
        // into a list kept for it, so painting allocates nothing).
        _paintersThisFrame.Clear();
        _paintersThisFrame.AddRange(_painters);
        foreach (var painter in _paintersThisFrame) Paint(painter);
        foreach (var painter in _scenePainters) Paint(painter);
        Rl.Rlgl.DrawRenderBatchActive();
    }

    private void Paint(ICanvasPainter painter)
    {
        try
        {
            painter.Paint(_canvas);
        }
        catch (Exception e)
        {
            Log.Error($"Canvas painter {painter.GetType().Name} failed: {e}");
        }
        finally
        {
            _canvas.EndPainter();
        }
    }

    private void OnAssetReleased(object asset)
    {
        switch (asset)
        {
            case Mesh mesh:
                _meshes.Release(mesh);
                break;
            case Texture texture:
                // Batched quads may still sample it.
                Rl.Rlgl.DrawRenderBatchActive();
                _textures.Release(texture);
                break;
        }
    }

    private readonly record struct TransparentDraw(Renderer Renderer, Rl.Mesh? Mesh, Material Material, GpuProgram Program, float Distance, int Order)
    {
        public static int BackToFront(TransparentDraw a, TransparentDraw b)
        {
            var c = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
            if (c == 0) c = b.Distance.CompareTo(a.Distance);
            return c != 0 ? c : a.Order.CompareTo(b.Order);
        }
    }
}
