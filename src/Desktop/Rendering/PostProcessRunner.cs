// Runs the post-processing of a camera that has just drawn: asks its post-process layer to record
// the frame's commands, then carries them out with framebuffer copies and full-screen triangles.
// The camera's own target is the rectangle it drew in (the window's frame or its target texture);
// every other target is a render texture. Full-screen passes see their sheet's properties, every
// globally published texture by its name and, for a render texture, its depth buffer by the name
// followed by "Depth" (so "_RenderTexture" comes with "_RenderTextureDepth"). A blended pass draws
// over its destination with the blending in force (the frame's, or the offscreen picture's, which
// keeps alpha apart); any other pass replaces its destination's pixels.
namespace Desktop.Rendering;

using System.Numerics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Rendering.PostProcessing;
using Rl = Raylib_cs;

internal sealed class PostProcessRunner
{
    private const string DepthSuffix = "Depth";
    private readonly PostProcessRenderContext _context = new();
    private readonly ShaderLibrary _shaders;
    private readonly GpuTextureCache _textures;
    private readonly GlFunctions _gl;
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    // Each texture's name with the depth suffix, made once rather than in every pass of every frame.
    private readonly Dictionary<string, string> _depthNames = new(StringComparer.Ordinal);

    public PostProcessRunner(ShaderLibrary shaders, GpuTextureCache textures, GlFunctions gl)
    {
        _shaders = shaders;
        _textures = textures;
        _gl = gl;
    }

    /// <summary>Full-screen passes drawn in the last frame.</summary>
    public int Passes { get; private set; }

    public void BeginFrame() => Passes = 0;

    /// <summary>
    /// Post-processes a camera that has drawn into <paramref name="framebuffer"/> over <paramref name="rect"/>;
    /// leaves that framebuffer bound with the camera's viewport.
    /// </summary>
    public void Run(Camera camera, uint framebuffer, (int X, int Y, int W, int H) rect)
    {
        if (camera.GetComponent<PostProcessLayer>() is not { IsActiveAndEnabled: true } layer) return;
        _context.Reset(camera, rect.W, rect.H);
        try
        {
            layer.Render(_context);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            if (_failed.Add(camera.Name)) Log.Error($"Renderer: the post-processing of camera '{camera.Name}' failed: {e.Message}");
            return;
        }
        if (_context.Command.Commands.Count == 0) return;

        Rl.Rlgl.DrawRenderBatchActive();
        // By index: enumerating the interface would allocate its enumerator every frame.
        var commands = _context.Command.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            if (Resolve(command.Source, framebuffer, rect) is not { } source || Resolve(command.Destination, framebuffer, rect) is not { } destination) continue;
            if (command.Kind == RenderCommandKind.Copy) _gl.CopyColor(source.Framebuffer, source.Rect, destination.Framebuffer, (destination.Rect.X, destination.Rect.Y));
            else DrawFullscreenTriangle(command, source, destination);
        }
        Rl.Rlgl.EnableFramebuffer(framebuffer);
        Rl.Rlgl.Viewport(rect.X, rect.Y, rect.W, rect.H);
    }

    private readonly record struct Target(uint Framebuffer, (int X, int Y, int W, int H) Rect, Rl.Texture2D? Texture);

    private Target? Resolve(RenderTargetIdentifier id, uint framebuffer, (int X, int Y, int W, int H) rect)
    {
        if (id.Texture is not { } texture) return new Target(framebuffer, rect, null);
        return _textures.GetTarget(texture) is { } fbo ? new Target(fbo.Id, (0, 0, texture.Width, texture.Height), fbo.Texture) : null;
    }

    private void DrawFullscreenTriangle(RenderCommand command, Target source, Target destination)
    {
        if (command.Sheet is not { } sheet || source.Texture is not { } image) return;
        if (_shaders.FullscreenProgramFor(sheet.Material.Shader, command.Pass) is not { } program) return;

        Rl.Rlgl.EnableFramebuffer(destination.Framebuffer);
        var (x, y, w, h) = destination.Rect;
        Rl.Rlgl.Viewport(x, y, w, h);
        if (command.Clear)
        {
            Rl.Rlgl.EnableScissorTest();
            Rl.Rlgl.Scissor(x, y, w, h);
            Rl.Rlgl.ClearColor(0, 0, 0, 0);
            Rl.Rlgl.ClearScreenBuffers();
            Rl.Rlgl.DisableScissorTest();
        }
        if (command.Area is { } area)
        {
            // Whole pixels that hold the area.
            int x0 = x + (int)MathF.Floor(area.X * w), y0 = y + (int)MathF.Floor(area.Y * h);
            int x1 = x + (int)MathF.Ceiling(area.XMax * w), y1 = y + (int)MathF.Ceiling(area.YMax * h);
            if (x1 <= x0 || y1 <= y0) return;
            Rl.Rlgl.EnableScissorTest();
            Rl.Rlgl.Scissor(x0, y0, x1 - x0, y1 - y0);
        }
        Rl.Rlgl.DisableDepthTest();
        if (!command.Blend) Rl.Rlgl.DisableColorBlend();
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Raylib.BeginShaderMode(program.Shader);
        SetProperties(program, sheet.Properties);

        // Begin starts a draw with the default texture when the mode changes, so the texture comes after it.
        Rl.Rlgl.Begin(Rl.DrawMode.Triangles);
        Rl.Rlgl.SetTexture(image.Id);
        Rl.Rlgl.Color4ub(255, 255, 255, 255);
        Rl.Rlgl.TexCoord2f(0f, 0f); Rl.Rlgl.Vertex2f(-1f, -1f);
        Rl.Rlgl.TexCoord2f(2f, 0f); Rl.Rlgl.Vertex2f(3f, -1f);
        Rl.Rlgl.TexCoord2f(0f, 2f); Rl.Rlgl.Vertex2f(-1f, 3f);
        Rl.Rlgl.End();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Raylib.EndShaderMode();
        Rl.Rlgl.SetTexture(0);
        if (command.Area is not null) Rl.Rlgl.DisableScissorTest();
        Rl.Rlgl.EnableColorBlend();
        Rl.Rlgl.EnableBackfaceCulling();
        Passes++;
    }

    private void SetProperties(GpuProgram program, MaterialPropertyBlock properties)
    {
        var shader = program.Shader;
        foreach (var (name, value) in properties.Floats)
            if (program.Location(name) is var at and >= 0) Rl.Raylib.SetShaderValue(shader, at, value, Rl.ShaderUniformDataType.Float);
        foreach (var (name, c) in properties.Colors)
            if (program.Location(name) is var at and >= 0) Rl.Raylib.SetShaderValue(shader, at, new Vector4(c.R, c.G, c.B, c.A), Rl.ShaderUniformDataType.Vec4);
        foreach (var (name, m) in properties.Matrices)
            if (program.Location(name) is var at and >= 0) Rl.Raylib.SetShaderValueMatrix(shader, at, Matrix4x4.Transpose(m));
        foreach (var (name, texture) in Shader.GlobalTextures) BindTexture(program, name, texture);
        foreach (var (name, texture) in properties.Textures) BindTexture(program, name, texture);
    }

    private void BindTexture(GpuProgram program, string name, Texture texture)
    {
        if (program.Location(name) is var at and >= 0 && _textures.Get(texture) is { } gpu)
            Rl.Raylib.SetShaderValueTexture(program.Shader, at, gpu);
        if (texture is RenderTexture target && program.Location(DepthNameOf(name)) is var depthAt and >= 0 && _textures.GetDepth(target) is { } depth)
            Rl.Raylib.SetShaderValueTexture(program.Shader, depthAt, depth);
    }

    private string DepthNameOf(string texture)
    {
        if (!_depthNames.TryGetValue(texture, out var name)) _depthNames[texture] = name = texture + DepthSuffix;
        return name;
    }
}
