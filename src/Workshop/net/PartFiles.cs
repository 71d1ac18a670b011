// A shop part's two local files: its resource list (from curl) and its SimX scene (from surl), kept
// in the resource directory under the cache keys of their URLs. A file that is there counts as
// downloaded; what is missing is downloaded one file at a time, the resource list first.
namespace Workshop.Net;

using System.Collections;
using Engine.Platform;
using Tarrowind;

public static class PartFiles
{
    /// <summary>Where the part's resource list is kept.</summary>
    public static string ConfigPath(Part part) => Constants.GetResourcePath() + Md5Util.GetMD5Hash(part.curl ?? "");

    /// <summary>Where the part's SimX scene is kept.</summary>
    public static string ScenePath(Part part) => Constants.GetResourcePath() + Md5Util.GetMD5Hash(part.surl ?? "");

    /// <summary>
    /// Downloads whichever of the two files is missing, one after the other; the last value is the
    /// Response of the download that failed, or a successful one when both files are local.
    /// </summary>
    public static IEnumerator MakeLocal(Part part)
    {
        foreach (var (url, path) in new[] { (part.curl, ConfigPath(part)), (part.surl, ScenePath(part)) })
        {
            if (File.Exists(path)) continue;
            Log.Info($"PartFiles----------------download:{url}---path:{path}");
            var download = RequestApi.GetInstance().PostDownload(Constants.REQUEST_CODE_DOWNLOAD, url ?? "", path);
            yield return download;
            var response = (Response)download.Current!;
            if (response.code != Response.SUCCESS)
            {
                yield return response;
                yield break;
            }
        }
        yield return new Response { requestCode = Constants.REQUEST_CODE_DOWNLOAD, code = Response.SUCCESS };
    }
}
