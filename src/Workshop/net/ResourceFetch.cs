// The resource fetch of a manifest: each eye texture and mesh it names that the resource
// directory lacks is downloaded in turn; then the completion action runs. The outcome of each
// download is not examined: a file that failed is simply absent and is tried again next time.
// Names come from the server, so a name that is not a plain file name is refused with a log line.
namespace Workshop.Net;

using System.Collections;
using Engine.Platform;

internal static class ResourceFetch
{
    private const string Operation = "DownloadResource----------------------";

    public static IEnumerator Run(RequestApi api, string config, string partName, string resource, Action<string, string> next)
    {
        Log.Info(Operation + "start");
        var info = ReadManifest(config);
        if (info is null) yield break;

        var directory = Constants.GetResourcePath();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in info.textureList!)
        {
            // The texture list is a set: a repeated name counts once, where it first appears.
            if (!seen.Add(name)) continue;
            var path = SavePath(directory, name, ".png");
            if (path is null) continue;
            Log.Info("eyes---savePath:" + path);
            if (File.Exists(path)) continue;
            Log.Info("eyes---starDown:" + path);
            yield return api.PostDownload(0, Constants.URL_GET_EYES + name + ".png", path);
        }
        foreach (var name in info.brickList!)
        {
            var path = SavePath(directory, name, ".mesh");
            if (path is null) continue;
            Log.Info("meshes---savePath:" + path);
            if (File.Exists(path)) continue;
            Log.Info("meshes---starDown:" + path);
            yield return api.PostDownload(0, Constants.URL_GET_MESHES + name + ".mesh", path);
        }

        Log.Info(Operation + "end");
        next(partName, resource);
    }

    // The manifest, or null (logged) when it is missing, unreadable or lacks one of its two lists.
    private static ModelInfo? ReadManifest(string config)
    {
        string text;
        try
        {
            text = File.ReadAllText(config);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Info($"{Operation}manifest unreadable:{config}---{e.Message}");
            return null;
        }
        if (!ServerJson.TryParse<ModelInfo>(text, out var info, out var error))
        {
            Log.Info($"{Operation}manifest unreadable:{config}---{error}");
            return null;
        }
        if (info.textureList is null || info.brickList is null)
        {
            Log.Info($"{Operation}manifest without textureList or brickList:{config}");
            return null;
        }
        return info;
    }

    private static string? SavePath(string directory, string? name, string extension)
    {
        var problem = ResourceName.Problem(name);
        var path = problem is null ? directory + name + extension : null;
        if (path is not null && !ResourceName.StaysInside(path, directory)) problem = "path outside the resource directory";
        if (problem is null) return path;
        Log.Info($"{Operation}refused name:{name}---{problem}");
        return null;
    }
}
