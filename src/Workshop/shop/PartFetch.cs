// One chosen part made local and put on the figure: its resource list and its scene file, then the
// meshes and pictures the list names, one file at a time, with how far it has come; then the
// workshop controller swaps it onto the figure (or puts it on to try it). It holds the part it was
// started for, whatever tile shows that part meanwhile, and runs on the parts panel, so a tile that
// is rebound or hidden does not stop it. Stopping it (another part chosen) aborts its download.
namespace Workshop.Shop;

using System.Collections;
using Engine.Loop;
using Engine.Platform;
using Tarrowind;
using Workshop.Net;

public sealed class PartFetch
{
    private const string Step = "StepDownload--------------------------";

    internal PartFetch(Part part, PartCate category, bool tryingOn)
    {
        Part = part;
        Category = category;
        TryingOn = tryingOn;
    }

    public Part Part { get; }

    /// <summary>The category the part goes on as (its key is the part name of the swap).</summary>
    public PartCate Category { get; }

    /// <summary>The part goes on only to be tried.</summary>
    public bool TryingOn { get; }

    public DownloadProgress Progress { get; } = new();

    /// <summary>True once its files are local and the part has been handed to the workshop controller.</summary>
    public bool IsSwapping { get; private set; }

    internal Routine? Routine { get; set; }

    /// <summary>The routine: <paramref name="failed"/> gets the message of a download that failed.</summary>
    internal IEnumerator Run(GameController? workshop, Action<string> failed)
    {
        var config = PartFiles.ConfigPath(Part);
        var resource = PartFiles.ScenePath(Part);
        Progress.Expect((File.Exists(config) ? 0 : 1) + (File.Exists(resource) ? 0 : 1));
        // One pass per missing file, the resource list first, as a press always did.
        while (true)
        {
            Log.Info(Step + "配置文件路径:" + config);
            Log.Info(Step + "资源文件路径:" + resource);
            string? url, path;
            if (!File.Exists(config))
            {
                Log.Info(Step + "配置文件不存在:");
                (url, path) = (Part.curl, config);
            }
            else if (!File.Exists(resource))
            {
                Log.Info(Step + "资源文件不存在:");
                (url, path) = (Part.surl, resource);
            }
            else break;

            using var download = RequestApi.GetInstance().SendDownload(Constants.REQUEST_CODE_DOWNLOAD, url ?? "", path, onlyAfterTheOneBefore: false);
            yield return download.Finish(Progress);
            if (download.Response.code != Response.SUCCESS)
            {
                Log.Info("OnResponse---------Download error:" + download.Response.mess);
                failed(download.Response.mess ?? "");
                yield break;
            }
            Log.Info("OnResponse---------Download success:");
        }

        // The meshes and pictures too, so the swap itself downloads nothing and this fetch holds the
        // whole wait. A resource list that cannot be read is left to the swap, which says so.
        Response? meshFailure = null;
        yield return RequestApi.GetInstance().DownloadResource(config, "", resource, static (_, _) => { }, r => meshFailure = r, Progress);
        if (meshFailure is not null)
        {
            failed(meshFailure.mess ?? "");
            yield break;
        }

        var partName = Category.ckey ?? "";
        Log.Info(Step + "文件都存在,更换零件:" + partName);
        IsSwapping = true;
        if (TryingOn) workshop?.GetComponent<PartTrials>()?.TryOn(partName, Part.pid, config, resource, PartTrials.LabelOf(Category.cname, Part.price));
        else workshop?.ChangePart(partName, Part.pid, config, resource);
    }
}
