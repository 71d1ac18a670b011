// The resource manifest of a scene: the mesh and eye texture names it needs from the resource server.
namespace Workshop.Net;

// The lower-case names are the workshop module's contract with its callers; kept for compatibility.
#pragma warning disable IDE1006
public sealed class ModelInfo
{
    public long timestamp { get; set; }
    public int total { get; set; }

    /// <summary>The number of names in <see cref="brickList"/> (not read).</summary>
    public int brickCount { get; set; }

    /// <summary>Mesh names: file names without ".mesh".</summary>
    public List<string>? brickList { get; set; }

    /// <summary>Material names, read as a set (not read otherwise).</summary>
    public List<string>? materialList { get; set; }

    /// <summary>Eye texture names (file names without ".png"), read as a set: repeats count once, in
    /// the order they first appear.</summary>
    public List<string>? textureList { get; set; }
}
