// The resource fetch of a manifest: each eye texture and mesh it names that the resource
// directory lacks is downloaded in turn; then the completion action runs. A download that fails
// ends the fetch there: the completion action is not called, the failure handler gets the
// runner's Response, and the files not fetched yet are tried again next time. So a server that is
// down fails the fetch at once, and one that never answers fails it after one request's time-out
// (the time without progress a download waits), not one time-out per missing file.
// Names come from the server, so a name that is not a plain file name is refused with a log line.
namespace Workshop.Net;

using System.Collections;
using Engine.Platform;

internal static class ResourceFetch
{
    private const string Operation = "DownloadResource----------------------";

    public static IEnumerator Run(RequestApi api, string config, string partName, string resource, Action<string, string> next,
        Action<Response>? failed)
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
            var download = api.PostDownload(0, Constants.URL_GET_EYES + name + ".png", path);
            yield return download;
            if (Failed(download, path, failed)) yield break;
        }
        foreach (var name in info.brickList!)
        {
            var path = SavePath(directory, name, ".mesh");
            if (path is null) continue;
            Log.Info("meshes---savePath:" + path);
            if (File.Exists(path)) continue;
            Log.Info("meshes---starDown:" + path);
            var download = api.PostDownload(0, Constants.URL_GET_MESHES + name + ".mesh", path);
            yield return download;
            if (Failed(download, path, failed)) yield break;
        }

        Log.Info(Operation + "end");
        next(partName, resource);
    }

    // True, logged and handed to the failure handler, when the finished download did not bring its file.
    private static bool Failed(IEnumerator download, string path, Action<Response>? failed)
    {
        var response = (Response)download.Current!;
        if (response.code == Response.SUCCESS) return false;
        Log.Info($"{Operation}failed:{path}---{response.code}");
        failed?.Invoke(response);
        return true;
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
