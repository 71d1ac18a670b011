// The one place the workshop speaks HTTP: JSON posts with the user's headers, multipart uploads
// and downloads, each as an inner step routine that produces a Response as its last value and an
// outer one that hands it to the caller's callback. Also holds the resource fetch of a manifest.
// Downloads take turns (they share one temporary file); nothing else is kept between calls.
// A URL the server left out fails as a network error, so the callback still arrives.
namespace Workshop.Net;

using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Engine.Loop;
using Engine.Platform;
using Engine.Web;
using Tarrowind;

public sealed class RequestApi
{
    private static RequestApi? _instance;

    static RequestApi() => GlobalState.Register(() => _instance = null);

    // One lane per frame loop: the downloads of one loop run one after another.
    private readonly ConditionalWeakTable<FrameLoop, WebRequestLane> _downloads = new();

    private RequestApi()
    {
    }

    public static RequestApi GetInstance() => _instance ??= new RequestApi();

    /// <summary>The one temporary file every download streams into.</summary>
    public static string TempFilePath => Constants.GetResourcePath() + "temp";

    /// <summary>A JSON post with the user's headers; <paramref name="callback"/> gets the Response once, when the routine runs to its end.</summary>
    public IEnumerator RequestWithHeader(int requestCode, string url, string body, UserHeader header, Action<Response> callback) =>
        HandOver(PostRequestWithHeader(requestCode, url, body, header), callback);

    /// <summary>An upload of one file as a multipart form (field "file"); no user headers are sent.</summary>
    public IEnumerator Upload(int requestCode, string url, byte[] data, string name, Action<Response> callback) =>
        HandOver(PostUpload(requestCode, url, data, name), callback);

    /// <summary>A download of <paramref name="url"/> to <paramref name="path"/>, which must not exist yet.</summary>
    public IEnumerator Download(int requestCode, string url, string path, Action<Response> callback) =>
        HandOver(PostDownload(requestCode, url, path), callback);

    /// <summary>Fetches every mesh and eye texture the manifest at <paramref name="config"/> names that
    /// the resource directory lacks, one after another, then calls
    /// <paramref name="next"/>(<paramref name="partName"/>, <paramref name="resource"/>). When nothing is
    /// missing it finishes within the call that starts it. A manifest that cannot be read ends it
    /// without calling either action; a download that fails ends it with <paramref name="failed"/>
    /// called with that download's Response. The files fetched and their bytes count in
    /// <paramref name="progress"/> when one is given.</summary>
    public IEnumerator DownloadResource(string config, string partName, string resource, Action<string, string> next,
        Action<Response>? failed = null, DownloadProgress? progress = null) =>
        ResourceFetch.Run(this, config, partName, resource, next, failed, progress);

    /// <summary>The inner JSON post; its last value is the Response.</summary>
    public IEnumerator PostRequestWithHeader(int requestCode, string url, string body, UserHeader header)
    {
        Log.Info($"PostRequest----------------requestCode:{requestCode}---url:{url}---body:{body}");
        var response = new Response { requestCode = requestCode };
        using (var request = WebRequest.Post(url ?? "", Encoding.UTF8.GetBytes(body ?? "")))
        {
            request.SetRequestHeader("Content-Type", "application/json");
            // A missing header still sends both, so the server answers "token invalid" rather than guessing.
            request.SetRequestHeader("User-Id", (header?.uid ?? 0).ToString(CultureInfo.InvariantCulture));
            request.SetRequestHeader("Access-Token", header?.token ?? "");
            yield return request.Send();
            Classify(request, response, keepBody: true);
        }
        yield return response;
    }

    /// <summary>The inner upload; its last value is the Response.</summary>
    public IEnumerator PostUpload(int requestCode, string url, byte[] data, string name)
    {
        Log.Info($"PostUpload----------------requestCode:{requestCode}---url:{url}---path:{name}---bytes:{data?.Length ?? 0}");
        var response = new Response { requestCode = requestCode };
        var form = new WebForm().AddFile("file", data ?? [], name ?? "", "application/octet-stream");
        using (var request = WebRequest.PostForm(url ?? "", form))
        {
            yield return request.Send();
            LogOutcome("PostUpload", Classify(request, response, keepBody: true), request);
        }
        yield return response;
    }

    /// <summary>The inner download; its last value is the Response. It runs after every download
    /// sent before it (they share the temporary file): a left-over temporary file is deleted, the body
    /// is streamed into it and, only for a complete 200 reply, moved to the destination in one step.
    /// An existing destination is never overwritten.</summary>
    public IEnumerator PostDownload(int requestCode, string url, string path)
    {
        var download = SendDownload(requestCode, url, path, onlyAfterTheOneBefore: false);
        yield return download.Finish();
        yield return download.Response;
    }

    /// <summary>Sends a download behind those in flight, to be finished by a routine later; with
    /// <paramref name="onlyAfterTheOneBefore"/> it goes out only if the download just before it on
    /// the lane brought its file.</summary>
    internal PendingDownload SendDownload(int requestCode, string? url, string path, bool onlyAfterTheOneBefore) =>
        new(_downloads.GetValue(FrameLoop.Current, static _ => new WebRequestLane()), requestCode, url, path, onlyAfterTheOneBefore);

    // The outer routine: runs the inner one to its end, then calls back once with its last value.
    private static IEnumerator HandOver(IEnumerator inner, Action<Response> callback)
    {
        yield return inner;
        callback((Response)inner.Current!);
    }

    // Fills code, mess and response; returns the code. A body that arrived but could not be kept
    // is a failure of the local store, not of the network.
    internal static int Classify(WebRequest request, Response response, bool keepBody)
    {
        if (request.StoreProblem != StoreProblem.None && request.StorePath is { } path)
        {
            LocalStoreMessage.Fail(response, request.StoreProblem, path);
        }
        else if (request.Result != WebRequestResult.Success)
        {
            response.code = Response.NETWORK_ERROR;
            response.mess = Response.MESS_NETWORK_ERROR;
        }
        else if (request.ResponseCode == 200)
        {
            response.code = Response.SUCCESS;
            if (keepBody) response.response = request.Text ?? "";
        }
        else
        {
            response.code = Response.SERVER_ERROR;
            response.mess = Response.MESS_SERVER_ERROR;
        }
        return response.code;
    }

    internal static void LogOutcome(string operation, int code, WebRequest request)
    {
        var line = code switch
        {
            Response.NETWORK_ERROR => $"{operation}----------------networkError:{request.Error}",
            Response.LOCAL_ERROR => $"{operation}----------------localError:{request.StoreProblem}---{request.Error ?? request.PlacementError}",
            Response.SUCCESS => $"{operation}----------------success:{request.ResponseCode}",
            _ => $"{operation}----------------other:{request.ResponseCode}",
        };
        Log.Info(line);
    }
}
