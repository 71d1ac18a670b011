// One HTTP exchange (or one read of a file:// URL) on the shared client: build it, send it, and let
// a routine yield it until it completes. The transfer runs off the frame thread; its result, body,
// progress and the Completed event reach the request only on the frame thread, when the frame loop
// polls it at the start of a frame. Dispose it on every exit path: disposing one still in flight
// aborts it.
namespace Engine.Web;

using System.Diagnostics;
using System.Text;
using Engine.Loop;
using Engine.Platform;
using Engine.Rendering;

public sealed class WebRequest : IRoutineWait, IDisposable
{
    private const float StartTimeoutSeconds = 30f;
    private const float StartLeastBytesPerSecond = 1024f;
    private const float StartRateWindowSeconds = 15f;
    private const float StartTimeLimitSeconds = 180f;
    private static float _defaultTimeoutSeconds = StartTimeoutSeconds;
    private static float _defaultLeastBytesPerSecond = StartLeastBytesPerSecond;
    private static float _defaultRateWindowSeconds = StartRateWindowSeconds;
    private static float _defaultTimeLimitSeconds = StartTimeLimitSeconds;

    private readonly List<KeyValuePair<string, string>> _headers = new();
    private readonly DownloadTarget _target;
    private readonly string? _filePath;
    private readonly string? _stagedDestination;
    private readonly byte[]? _body;
    private readonly WebForm? _form;
    private float _timeoutSeconds = _defaultTimeoutSeconds;
    private float _leastBytesPerSecond = _defaultLeastBytesPerSecond;
    private float _rateWindowSeconds = _defaultRateWindowSeconds;
    private float _timeLimitSeconds = _defaultTimeLimitSeconds;
    private CancellationTokenSource? _abort;
    private WebTransfer? _transfer;
    private Task<TransferOutcome>? _task;
    private byte[]? _data;
    private string? _text;

    private WebRequest(string url, string method, DownloadTarget target, string? filePath = null, byte[]? body = null, WebForm? form = null,
        string? stagedDestination = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        Url = url;
        Method = method;
        _target = target;
        _filePath = filePath;
        _stagedDestination = stagedDestination;
        _body = body;
        _form = form;
    }

    static WebRequest() => GlobalState.Register(() =>
    {
        _defaultTimeoutSeconds = StartTimeoutSeconds;
        _defaultLeastBytesPerSecond = StartLeastBytesPerSecond;
        _defaultRateWindowSeconds = StartRateWindowSeconds;
        _defaultTimeLimitSeconds = StartTimeLimitSeconds;
    });

    /// <summary>The time-out, in seconds, that new requests start with (30 unless set).</summary>
    public static float DefaultTimeoutSeconds
    {
        get => _defaultTimeoutSeconds;
        set => _defaultTimeoutSeconds = CheckTimeout(value);
    }

    /// <summary>The slowest body that new requests take, in bytes a second (1024 unless set; 0 takes any).</summary>
    public static float DefaultLeastBytesPerSecond
    {
        get => _defaultLeastBytesPerSecond;
        set => _defaultLeastBytesPerSecond = CheckRate(value);
    }

    /// <summary>The span, in seconds, over which new requests measure their rate (15 unless set).</summary>
    public static float DefaultRateWindowSeconds
    {
        get => _defaultRateWindowSeconds;
        set => _defaultRateWindowSeconds = CheckTimeout(value);
    }

    /// <summary>The longest, in seconds, that a new request's whole exchange may take (180 unless set; infinity for no limit).</summary>
    public static float DefaultTimeLimitSeconds
    {
        get => _defaultTimeLimitSeconds;
        set => _defaultTimeLimitSeconds = CheckTimeout(value);
    }

    /// <summary>A GET whose body is kept in memory (<see cref="Data"/>, <see cref="Text"/>).</summary>
    public static WebRequest Get(string url) => new(url, "GET", DownloadTarget.Memory);

    /// <summary>A GET whose body is streamed into the file at <paramref name="path"/>, created or
    /// replaced. A body cut off on the way leaves no file there.</summary>
    public static WebRequest GetFile(string url, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return new WebRequest(url, "GET", DownloadTarget.File, filePath: path);
    }

    /// <summary>A GET staged in a scratch file: what is at <paramref name="scratchPath"/> is deleted
    /// before the request goes out, the body is streamed there, and a whole reply of status 200 is then
    /// moved to <paramref name="destination"/> in one step, off the frame thread, never over a file
    /// already there (see <see cref="Placement"/>). Any other reply stays in the scratch file.</summary>
    public static WebRequest GetFileStaged(string url, string scratchPath, string destination)
    {
        ArgumentNullException.ThrowIfNull(scratchPath);
        ArgumentNullException.ThrowIfNull(destination);
        return new WebRequest(url, "GET", DownloadTarget.File, filePath: scratchPath, stagedDestination: destination);
    }

    /// <summary>A GET whose PNG or JPEG body is decoded into <see cref="Texture"/>.</summary>
    public static WebRequest GetTexture(string url) => new(url, "GET", DownloadTarget.Texture);

    /// <summary>As <see cref="GetTexture"/>, and <see cref="Data"/> holds the picture as a PNG file:
    /// the body as received when it is a PNG, otherwise encoded off the frame thread.</summary>
    public static WebRequest GetTextureAndPng(string url) => new(url, "GET", DownloadTarget.TextureAndPng);

    /// <summary>A POST of raw bytes; name their type with SetRequestHeader("Content-Type", ...). The reply is kept in memory.</summary>
    public static WebRequest Post(string url, byte[] body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return new WebRequest(url, "POST", DownloadTarget.Memory, body: body);
    }

    /// <summary>A POST of a multipart/form-data body. The reply is kept in memory.</summary>
    public static WebRequest PostForm(string url, WebForm form)
    {
        ArgumentNullException.ThrowIfNull(form);
        return new WebRequest(url, "POST", DownloadTarget.Memory, form: form);
    }

    public string Url { get; }
    public string Method { get; }

    /// <summary>Seconds to wait for the reply's headers, and then for each piece of its body, before the
    /// exchange counts as a connection error. Infinity waits for ever.</summary>
    public float TimeoutSeconds
    {
        get => _timeoutSeconds;
        set
        {
            if (IsSent) throw new InvalidOperationException("The time-out is set before the request is sent.");
            _timeoutSeconds = CheckTimeout(value);
        }
    }

    /// <summary>The slowest body taken, in bytes a second measured over <see cref="RateWindowSeconds"/>:
    /// a reply that brings less in one such span ends as a connection error. 0 takes any.</summary>
    public float LeastBytesPerSecond
    {
        get => _leastBytesPerSecond;
        set
        {
            ThrowIfSent();
            _leastBytesPerSecond = CheckRate(value);
        }
    }

    public float RateWindowSeconds
    {
        get => _rateWindowSeconds;
        set
        {
            ThrowIfSent();
            _rateWindowSeconds = CheckTimeout(value);
        }
    }

    /// <summary>The longest the whole exchange may take, in seconds, before it ends as a connection error. Infinity sets no limit.</summary>
    public float TimeLimitSeconds
    {
        get => _timeLimitSeconds;
        set
        {
            ThrowIfSent();
            _timeLimitSeconds = CheckTimeout(value);
        }
    }

    public bool IsSent => _task is not null;

    public bool IsDisposed { get; private set; }

    /// <summary>True once the request has completed or was aborted; the results below are final then.</summary>
    public bool IsDone { get; private set; }

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The HTTP status of the reply (200 for a file read), or 0 when no reply arrived.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>What went wrong, or null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The reply body of a request kept in memory (error replies included), or the PNG file
    /// of a picture fetched with <see cref="GetTextureAndPng"/>; null otherwise.</summary>
    public byte[]? Data => _data;

    /// <summary>The in-memory reply body as UTF-8 text, without a byte-order mark; null when there is no body.</summary>
    public string? Text => _text ??= _data is null ? null : DecodeText(_data);

    /// <summary>What became of a staged download's scratch file.</summary>
    public FilePlacement Placement { get; private set; }

    /// <summary>Why a staged download's move failed, or null.</summary>
    public string? PlacementError { get; private set; }

    /// <summary>What is wrong with the local store when the body could not be written or moved into
    /// place (a <see cref="WebRequestResult.DataProcessingError"/>, or <see cref="FilePlacement.Failed"/>).</summary>
    public StoreProblem StoreProblem { get; private set; }

    /// <summary>The file that could not be written or moved into place, or null.</summary>
    public string? StorePath { get; private set; }

    /// <summary>The decoded picture of a texture request that succeeded.</summary>
    public Texture2D? Texture { get; private set; }

    /// <summary>Fraction of the body received, from 0 to 1; exactly 1 once the whole body has arrived.</summary>
    public float DownloadProgress { get; private set; }

    /// <summary>Body bytes received so far.</summary>
    public long DownloadedBytes { get; private set; }

    /// <summary>True while work of this request is still running off the frame thread; an aborted
    /// request stays so for a moment while its transfer winds down.</summary>
    public bool IsTransferring => _task is { IsCompleted: false };

    /// <summary>Raised once on the frame thread when the request completes (not when it is aborted).</summary>
    public event Action<WebRequest>? Completed;

    /// <summary>Raised on the frame thread, at the start of a frame, when more of the body has arrived since the last frame.</summary>
    public event Action<WebRequest>? Progressed;

    bool IRoutineWait.KeepWaiting =>
        IsSent ? !IsDone : throw new InvalidOperationException($"A routine waits for the request to {Url}, which was never sent.");

    // The transfer's end wakes the frame loop (see WebRequestPump).
    bool IRoutineWait.AsksForAFrameWhenOver => true;

    /// <summary>Adds a request header. Content headers such as "Content-Type" go with the body.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        if (IsSent) throw new InvalidOperationException("Headers are set before the request is sent.");
        _headers.Add(new KeyValuePair<string, string>(name, value));
    }

    /// <summary>Starts the exchange, on the frame thread. Returns the request, so a routine can write
    /// <c>yield return request.Send();</c>.</summary>
    public WebRequest Send()
    {
        SendAfter(null, onlyIfItSucceeds: false);
        return this;
    }

    // Starts the transfer once the predecessor (another request's transfer) has ended, and with
    // onlyIfItSucceeds only when that one succeeded; returns the transfer's task, which ends only
    // after its own file work is done.
    internal Task<TransferOutcome> SendAfter(Task<TransferOutcome>? predecessor, bool onlyIfItSucceeds)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (IsSent) throw new InvalidOperationException("A request is sent once.");
        _abort = new CancellationTokenSource();
        _transfer = new WebTransfer
        {
            Url = Url,
            Method = Method,
            Target = _target,
            FilePath = _filePath,
            StagedDestination = _stagedDestination,
            Body = _body,
            Form = _form,
            Headers = _headers.ToArray(),
            Timeout = Span(_timeoutSeconds),
            LeastBytesPerSecond = _leastBytesPerSecond,
            RateWindow = Span(_rateWindowSeconds),
            TimeLimit = Span(_timeLimitSeconds),
        };
        var transfer = _transfer;
        var token = _abort.Token;
        _task = predecessor switch
        {
            null => Task.Run(() => transfer.RunAsync(token)),
            { IsCompleted: true } when onlyIfItSucceeds && !Succeeded(predecessor) => Task.FromResult(TransferOutcome.NotSent),
            { IsCompleted: true } => Task.Run(() => transfer.RunAsync(token)),
            // On the pool thread that ended the predecessor: the next transfer starts without a hop.
            _ => predecessor.ContinueWith(before => onlyIfItSucceeds && !Succeeded(before) ? Task.FromResult(TransferOutcome.NotSent) : transfer.RunAsync(token),
                CancellationToken.None, TaskContinuationOptions.DenyChildAttach | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default).Unwrap(),
        };
        WebRequestPump.Track(this, _task);
        return _task;
    }

    /// <summary>Aborts the request if it is still in flight. The results stay readable.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        if (_task is null || IsDone) return;
        _abort!.Cancel();
        IsDone = true;
        Result = WebRequestResult.ConnectionError;
        Error = "Request aborted";
    }

    // Called by the frame loop once a frame; true when the request needs no more polling.
    internal bool Poll()
    {
        if (IsDone) return true;
        var transfer = _transfer!;
        var expected = transfer.Expected;
        var before = DownloadedBytes;
        DownloadedBytes = transfer.Received;
        if (expected > 0) DownloadProgress = Math.Min(1f, (float)((double)DownloadedBytes / expected));
        if (DownloadedBytes != before) Progressed?.Invoke(this);
        if (!_task!.IsCompleted) return false;

        var outcome = _task.IsCompletedSuccessfully
            ? OutcomeOf(_task)
            : new TransferOutcome(WebRequestResult.ConnectionError, 0, _task.Exception?.GetBaseException().Message ?? "Request failed", null, null, false);
        Result = outcome.Result;
        Placement = outcome.Placement;
        PlacementError = outcome.PlacementError;
        StoreProblem = outcome.StoreProblem;
        StorePath = outcome.StorePath;
        ResponseCode = outcome.ResponseCode;
        Error = outcome.Error;
        _data = outcome.Data;
        Texture = outcome.Texture;
        DownloadedBytes = transfer.Received;
        if (outcome.BodyComplete) DownloadProgress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
        return true;
    }

    private static bool Succeeded(Task<TransferOutcome> transfer) =>
        transfer.IsCompletedSuccessfully && OutcomeOf(transfer) is { Result: WebRequestResult.Success, ResponseCode: 200, Placement: not FilePlacement.Failed };

    // The outcome of a transfer that has completed successfully (both callers check first), so
    // reading it returns at once and never waits on the frame thread.
    private static TransferOutcome OutcomeOf(Task<TransferOutcome> completed)
    {
        Debug.Assert(completed.IsCompletedSuccessfully, "Only a transfer that has completed successfully has an outcome to read.");
#pragma warning disable RS0030
        return completed.GetAwaiter().GetResult();
#pragma warning restore RS0030
    }

    private static string DecodeText(byte[] data) => Encoding.UTF8.GetString(ByteOrderMark.Skip(data));

    private void ThrowIfSent()
    {
        if (IsSent) throw new InvalidOperationException("The limits of a request are set before it is sent.");
    }

    private static TimeSpan Span(float seconds) =>
        float.IsPositiveInfinity(seconds) ? System.Threading.Timeout.InfiniteTimeSpan : TimeSpan.FromSeconds(seconds);

    private static float CheckRate(float bytesPerSecond)
    {
        if (float.IsNaN(bytesPerSecond) || bytesPerSecond < 0f || float.IsInfinity(bytesPerSecond))
            throw new ArgumentOutOfRangeException(nameof(bytesPerSecond), "A rate is a number of bytes a second, 0 or more.");
        return bytesPerSecond;
    }

    private static float CheckTimeout(float seconds)
    {
        if (float.IsNaN(seconds) || seconds <= 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), "A time-out is a positive number of seconds.");
        return seconds;
    }
}
