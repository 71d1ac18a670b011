// How far a run of downloads has come: the files to fetch, the ones finished, and the bytes received
// so far, the file in flight included, for a line such as "正在下载 3/17 · 1.2 MB". It tells its
// watchers on the frame thread whenever that changes: a file starts or ends, or more of it arrives.
namespace Workshop.Net;

using System.Globalization;
using Engine.Web;

public sealed class DownloadProgress
{
    private readonly Action<WebRequest> _onProgressed;
    private long _finishedBytes;
    private WebRequest? _current;

    public DownloadProgress() => _onProgressed = _ => Changed?.Invoke();

    /// <summary>Files to fetch, as far as they are known.</summary>
    public int Files { get; private set; }

    public int FinishedFiles { get; private set; }

    /// <summary>Body bytes received so far, the file in flight included.</summary>
    public long Bytes => _finishedBytes + (_current?.DownloadedBytes ?? 0);

    /// <summary>Raised on the frame thread whenever the files or the bytes change.</summary>
    public event Action? Changed;

    /// <summary>"正在下载 n/N · size", n being the file in flight (or the last one); empty while nothing is to fetch.</summary>
    public string Text => Files == 0
        ? ""
        : string.Format(CultureInfo.InvariantCulture, "正在下载 {0}/{1} · {2}", Math.Min(FinishedFiles + 1, Files), Files, SizeText(Bytes));

    /// <summary>"3/17 · 1.2 MB": the short form, for a tile.</summary>
    public string ShortText => Files == 0
        ? ""
        : string.Format(CultureInfo.InvariantCulture, "{0}/{1} · {2}", Math.Min(FinishedFiles + 1, Files), Files, SizeText(Bytes));

    /// <summary>A byte count as people read it: "512 B", "12.5 KB", "1.2 MB".</summary>
    public static string SizeText(long bytes) => bytes switch
    {
        < 1024 => bytes.ToString(CultureInfo.InvariantCulture) + " B",
        < 1024 * 1024 => (bytes / 1024.0).ToString("0.#", CultureInfo.InvariantCulture) + " KB",
        _ => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture) + " MB",
    };

    /// <summary>More files are to be fetched.</summary>
    internal void Expect(int files)
    {
        if (files <= 0) return;
        Files += files;
        Changed?.Invoke();
    }

    internal void Begin(WebRequest request)
    {
        End();
        _current = request;
        request.Progressed += _onProgressed;
        Changed?.Invoke();
    }

    internal void Finish(WebRequest request)
    {
        if (!ReferenceEquals(_current, request)) return;
        End();
        FinishedFiles++;
        Changed?.Invoke();
    }

    private void End()
    {
        if (_current is null) return;
        _current.Progressed -= _onProgressed;
        _finishedBytes += _current.DownloadedBytes;
        _current = null;
    }
}
