// Maps the engine's shader names to GLSL programs of ours (Desktop/Shaders, embedded in the
// assembly), linked on first use. A shader name may also have variants per tag value, which a
// camera's replacement shader picks by the objects' own tag (see ReplacementFor), and a full-screen
// shader further passes. What each draw asks for is looked up once and kept, so drawing a frame
// makes no keys.
namespace Desktop.Rendering;

using System.Reflection;
using Engine.Platform;
using Engine.Rendering;
using Engine.Rendering.PostProcessing;
using Workshop.View;
using Rl = Raylib_cs;

public sealed class ShaderLibrary : IDisposable
{
    private readonly Dictionary<string, (string Vertex, string Fragment)> _sources = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GpuProgram?> _programs = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Dictionary<(Shader Shader, int Pass), GpuProgram?> _passes = new();
    private readonly Dictionary<(Shader Replacement, string? Tag, Shader Object), GpuProgram?> _replacements = new();

    public ShaderLibrary()
    {
        Register(Shader.Standard, "lit.vs", "lit.fs");
        Register(Shader.SimpleShader, "lit.vs", "lit.fs");
        Register(Shader.UnlitColor, "lit.vs", "unlit.fs");
        Register(Shader.SpritesDefault, "sprite.vs", "sprite.fs");
        // The replacement program: view-space normals (and depth in the depth buffer), for screen-space effects.
        Register(OutlineShaders.NormalsDepth, "normals-depth.vs", "normals-depth.fs");
        Register(OutlineShaders.NormalsDepth, "normals-depth.vs", "normals-depth.fs", tagValue: "Opaque");
        Register(OutlineShaders.EdgeDetection, "fullscreen.vs", "outline-edges.fs");
        RegisterPass(OutlineShaders.EdgeDetection, OutlineShaders.LinesPass, "fullscreen.vs", "outline-lines.fs");
        Register(PostProcessLayer.FastApproximateAntialiasingShader, "fullscreen.vs", "fxaa.fs");
        OutlineShaders.Register();
    }

    /// <summary>
    /// Maps a shader name (and, for a replacement shader's variant, the tag value of the objects it
    /// draws) to a program made of two embedded files of Desktop/Shaders.
    /// </summary>
    public void Register(string shaderName, string vertexFile, string fragmentFile, string? tagValue = null) =>
        _sources[Key(shaderName, tagValue)] = (vertexFile, fragmentFile);

    /// <summary>Maps a further pass (1 and up) of a full-screen shader to a program of two embedded files.</summary>
    public void RegisterPass(string shaderName, int pass, string vertexFile, string fragmentFile) =>
        _sources[PassKey(shaderName, pass)] = (vertexFile, fragmentFile);

    public bool IsRegistered(string shaderName, string? tagValue = null) => _sources.ContainsKey(Key(shaderName, tagValue));

    /// <summary>
    /// Makes the registered programs not made yet, one after another, for as long as
    /// <paramref name="keepGoing"/> says (checked before each), so time the window's thread would
    /// spend waiting is not spent later on a frame that first draws with them. True once all are made.
    /// </summary>
    public bool MakeProgramsWhile(Func<bool> keepGoing)
    {
        foreach (var key in _sources.Keys.ToArray())
        {
            if (_programs.ContainsKey(key)) continue;
            if (!keepGoing()) return false;
            Load(key);
        }
        return true;
    }

    /// <summary>The program of a shader; unknown shaders draw as "Standard" (logged once per name).</summary>
    internal GpuProgram ProgramFor(Shader shader)
    {
        if (Load(Key(shader.Name, null)) is { } program) return program;
        if (_warned.Add(shader.Name))
            Log.Warning($"Renderer: no program for shader '{shader.Name}'; drawing it as {Shader.Standard}.");
        return Load(Key(Shader.Standard, null))!;
    }

    /// <summary>The program of a pass of a full-screen shader, or null (logged once) when there is none: such a pass is skipped.</summary>
    internal GpuProgram? FullscreenProgramFor(Shader shader, int pass)
    {
        if (_passes.TryGetValue((shader, pass), out var known)) return known;
        var key = PassKey(shader.Name, pass);
        var program = Load(key);
        if (program is null && _warned.Add(key)) Log.Warning($"Renderer: no program for pass {pass} of the full-screen shader '{shader.Name}'; the pass is skipped.");
        return _passes[(shader, pass)] = program;
    }

    /// <summary>The program a replacement shader draws an object of the given shader with, or null when it skips it.</summary>
    internal GpuProgram? ReplacementProgramFor(Shader replacement, string? tag, Shader objectShader)
    {
        if (_replacements.TryGetValue((replacement, tag, objectShader), out var known)) return known;
        var program = ReplacementKey(replacement, tag, objectShader, IsRegistered) is { } key ? Load(key) : null;
        return _replacements[(replacement, tag, objectShader)] = program;
    }

    /// <summary>
    /// Which registered program a replacement shader uses for an object: with no tag, the replacement's
    /// own; otherwise the variant for the value the object's shader has for that tag, or the
    /// replacement's own program when its own value of the tag matches. Null: the object is not drawn.
    /// </summary>
    public static string? ReplacementKey(Shader replacement, string? tag, Shader objectShader, Func<string, string?, bool> isRegistered)
    {
        if (tag is null) return Key(replacement.Name, null);
        var value = objectShader.GetTag(tag);
        if (value is null) return null;
        if (isRegistered(replacement.Name, value)) return Key(replacement.Name, value);
        return replacement.GetTag(tag) == value ? Key(replacement.Name, null) : null;
    }

    public void Dispose()
    {
        foreach (var p in _programs.Values) p?.Dispose();
        _programs.Clear();
        _passes.Clear();
        _replacements.Clear();
    }

    private static string Key(string shaderName, string? tagValue) => tagValue is null ? shaderName : shaderName + "|" + tagValue;

    private static string PassKey(string shaderName, int pass) => pass == 0 ? shaderName : shaderName + "#" + pass.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private GpuProgram? Load(string key)
    {
        if (_programs.TryGetValue(key, out var cached)) return cached;
        GpuProgram? program = null;
        if (_sources.TryGetValue(key, out var files))
        {
            var shader = Rl.Raylib.LoadShaderFromMemory(ReadSource(files.Vertex), ReadSource(files.Fragment));
            if (Rl.Raylib.IsShaderValid(shader) && shader.Id != Rl.Rlgl.GetShaderIdDefault())
                program = new GpuProgram(key, shader);
            else
                Log.Error($"Renderer: the program {files.Vertex} + {files.Fragment} for '{key}' did not compile or link.");
        }
        _programs[key] = program;
        return program;
    }

    internal static string ReadSource(string file)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Shaders/" + file)
            ?? throw new FileNotFoundException($"The shader file Shaders/{file} is not embedded in the program.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
