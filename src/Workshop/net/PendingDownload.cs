// One download of the request runner: sent on the downloads' lane when it is made, finished by a
// routine that logs it, waits for it (not at all when it has already ended), classifies it and
// releases its request. A fetch that knows its next files sends them ahead, so each transfer
// starts the moment the one before it is in place.
namespace Workshop.Net;

using System.Collections;
using Engine.Platform;
using Engine.Web;

internal sealed class PendingDownload : IDisposable
{
    private readonly WebRequest _request;

    public PendingDownload(WebRequestLane lane, int requestCode, string? url, string path, bool onlyAfterTheOneBefore)
    {
        RequestCode = requestCode;
        Url = url;
        Path = path;
        Response = new Response { requestCode = requestCode };
        var request = WebRequest.GetFileStaged(url ?? "", RequestApi.TempFilePath, path);
        _request = onlyAfterTheOneBefore ? lane.SendIfTheOneBeforeSucceeds(request) : lane.Send(request);
    }

    public int RequestCode { get; }
    public string? Url { get; }
    public string Path { get; }

    /// <summary>Filled in once <see cref="Finish"/> has run to its end.</summary>
    public Response Response { get; }

    /// <summary>Logs the download, waits for its transfer unless it has ended already, and fills in
    /// <see cref="Response"/>. Ends in the frame in which the transfer's end is seen, producing no value.
    /// The file and its bytes count in <paramref name="progress"/> when one is given.</summary>
    public IEnumerator Finish(DownloadProgress? progress = null)
    {
        Log.Info($"PostDownload----------------requestCode:{RequestCode}---url:{Url}---path:{Path}");
        progress?.Begin(_request);
        try
        {
            if (!_request.IsDone) yield return _request;
            var kind = RequestApi.Classify(_request, Response, keepBody: false);
            RequestApi.LogOutcome("PostDownload", kind, _request);
            // The file that appeared meanwhile is kept; the temporary file waits for the next download.
            if (kind == Response.SUCCESS && _request.Placement == FilePlacement.DestinationExists)
                Log.Info($"PostDownload----------------exists:{Path}");
            progress?.Finish(_request);
        }
        finally
        {
            _request.Dispose();
        }
    }

    /// <summary>Aborts the transfer if it has not ended (a fetch that stops early).</summary>
    public void Dispose() => _request.Dispose();
}
