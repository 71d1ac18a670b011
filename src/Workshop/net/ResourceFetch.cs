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
        Action<Response>? failed, DownloadProgress? progress)
    {
        Log.Info(Operation + "start");
        var info = ReadManifest(config);
        if (info is null) yield break;

        var directory = Constants.GetResourcePath();
        var files = ListFiles(info, directory);
        // Every file missing now is sent ahead on the downloads' lane, in order: each transfer
        // starts the moment the one before it is in place (and not at all once one has failed),
        // and the walk below finishes them one after another, within the same frame when their
        // transfers have already ended.
        var ahead = new Dictionary<string, PendingDownload>(StringComparer.Ordinal);
        try
        {
            foreach (var file in files)
                if (file.Path is { } path && !ahead.ContainsKey(path) && !File.Exists(path))
                    ahead.Add(path, api.SendDownload(0, file.Url, path, onlyAfterTheOneBefore: ahead.Count > 0));
            progress?.Expect(ahead.Count);

            foreach (var file in files)
            {
                if (file.Path is not { } path)
                {
                    Log.Info($"{Operation}refused name:{file.Name}---{file.Problem}");
                    continue;
                }
                Log.Info(file.Kind + "---savePath:" + path);
                if (ahead.Remove(path, out var download))
                {
                    Log.Info(file.Kind + "---starDown:" + path);
                    yield return download.Finish(progress);
                    if (Failed(download, failed)) yield break;
                    continue;
                }
                if (File.Exists(path)) continue;
                // Listed twice and gone meanwhile: fetched once more, as the test before each file asks.
                Log.Info(file.Kind + "---starDown:" + path);
                using var again = api.SendDownload(0, file.Url, path, onlyAfterTheOneBefore: false);
                progress?.Expect(1);
                yield return again.Finish(progress);
                if (Failed(again, failed)) yield break;
            }
        }
        finally
        {
            // A fetch stopped on the way aborts what it sent ahead.
            foreach (var download in ahead.Values) download.Dispose();
        }

        Log.Info(Operation + "end");
        next(partName, resource);
    }

    // True, logged and handed to the failure handler, when the finished download did not bring its file.
    private static bool Failed(PendingDownload download, Action<Response>? failed)
    {
        var response = download.Response;
        if (response.code == Response.SUCCESS) return false;
        Log.Info($"{Operation}failed:{download.Path}---{response.code}");
        failed?.Invoke(response);
        return true;
    }

    // The eye textures (a set: a repeated name counts once, where it first appears), then the meshes.
    private static List<FetchedFile> ListFiles(ModelInfo info, string directory)
    {
        var files = new List<FetchedFile>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in info.textureList!)
            if (seen.Add(name)) files.Add(FetchedFile.Of("eyes", name, directory, ".png", Constants.URL_GET_EYES));
        foreach (var name in info.brickList!)
            files.Add(FetchedFile.Of("meshes", name, directory, ".mesh", Constants.URL_GET_MESHES));
        return files;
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

    // One listed file: its local path and URL, or, for a name that is not a plain file name, why not.
    private readonly record struct FetchedFile(string Kind, string? Name, string? Path, string Url, string? Problem)
    {
        public static FetchedFile Of(string kind, string? name, string directory, string extension, string baseUrl)
        {
            var problem = ResourceName.Problem(name);
            var path = problem is null ? directory + name + extension : null;
            if (path is not null && !ResourceName.StaysInside(path, directory)) problem = "path outside the resource directory";
            return new FetchedFile(kind, name, problem is null ? path : null, baseUrl + name + extension, problem);
        }
    }
}
