// The work of one web request, run on the thread pool: send, receive the body into memory, a file
// or a decoded picture, and describe the end as a TransferOutcome. It never throws; every failure
// becomes an outcome. It touches no engine state: the WebRequest applies the outcome on the frame thread.
namespace Engine.Web;

using System.Buffers;
using System.Net.Http.Headers;
using Engine.Rendering;

internal sealed class WebTransfer
{
    private const int BufferSize = 64 * 1024;
    private long _received;
    private long _expected = -1;

    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public required string Url { get; init; }
    public required string Method { get; init; }
    public required DownloadTarget Target { get; init; }
    public string? FilePath { get; init; }

    /// <summary>Where a whole 200 reply streamed into <see cref="FilePath"/> is moved, or null.</summary>
    public string? StagedDestination { get; init; }
    public byte[]? Body { get; init; }
    public WebForm? Form { get; init; }
    public required IReadOnlyList<KeyValuePair<string, string>> Headers { get; init; }

    /// <summary>Longest wait for the reply's headers, and for each piece of its body after that.</summary>
    public required TimeSpan Timeout { get; init; }

    /// <summary>The slowest body taken, in bytes a second over <see cref="RateWindow"/>; 0 takes any.</summary>
    public float LeastBytesPerSecond { get; init; }

    public TimeSpan RateWindow { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>The longest the whole exchange may take.</summary>
    public TimeSpan TimeLimit { get; init; } = System.Threading.Timeout.InfiniteTimeSpan;

    /// <summary>Body bytes received so far (read from any thread).</summary>
    public long Received => Interlocked.Read(ref _received);

    /// <summary>The body length the server announced, or -1 while unknown.</summary>
    public long Expected => Interlocked.Read(ref _expected);

    public async Task<TransferOutcome> RunAsync(CancellationToken abort)
    {
        using var timeout = new CancellationTokenSource();
        using var pace = new TransferPace(() => Received, LeastBytesPerSecond, RateWindow, TimeLimit);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(abort, timeout.Token, pace.Token);
        try
        {
            // A request aborted while it waited for its turn on a lane never goes out.
            if (abort.IsCancellationRequested) return Failed("Request aborted");
            if (StagedDestination is not null) DeleteScratchFile();
            if (LocalFileUrl.IsFileUrl(Url)) return await ReadLocalFileAsync(LocalFileUrl.ToPath(Url), timeout, pace, linked.Token);
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri)) return Failed($"Malformed URL: {Url}");
            if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return Failed($"Unsupported URL scheme: {uri.Scheme}");

            using var request = BuildRequest(uri);
            timeout.CancelAfter(Timeout);
            using var response = await SharedHttpClient.Instance.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            var isHttpError = status >= 400;
            var error = isHttpError ? $"HTTP/{response.Version} {status} {response.ReasonPhrase}".TrimEnd() : null;
            Interlocked.Exchange(ref _expected, response.Content.Headers.ContentLength ?? -1);
            await using var body = await response.Content.ReadAsStreamAsync(linked.Token).ConfigureAwait(false);
            pace.StartBody();
            return await ReceiveAsync(body, status, isHttpError ? WebRequestResult.ProtocolError : WebRequestResult.Success, error, timeout, linked.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested)
        {
            return Failed("Request aborted");
        }
        catch (StoreFailedException e)
        {
            return new TransferOutcome(WebRequestResult.DataProcessingError, e.Status, e.Message, null, null, false)
            {
                StoreProblem = e.Problem,
                StorePath = e.Path,
            };
        }
        // A read cancelled for pace may surface as an I/O error of the connection as well.
        catch (Exception) when (pace.IsCancelled)
        {
            return Failed(pace.Reason);
        }
        catch (OperationCanceledException)
        {
            return Failed("Request timeout");
        }
        catch (Exception e)
        {
            return Failed(e.Message);
        }
    }

    private HttpRequestMessage BuildRequest(Uri uri)
    {
        var request = new HttpRequestMessage(new HttpMethod(Method), uri);
        if (Form is not null) request.Content = Form.BuildContent();
        else if (Body is not null) request.Content = new ByteArrayContent(Body);
        foreach (var (name, value) in Headers)
        {
            if (value.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0)
                throw new ArgumentException($"The value of request header '{name}' holds a line break.");
            if (request.Headers.TryAddWithoutValidation(name, value)) continue;
            // Content headers (Content-Type and the like) belong to the body.
            request.Content ??= new ByteArrayContent([]);
            if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase))
                request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(value);
            else
                request.Content.Headers.TryAddWithoutValidation(name, value);
        }
        return request;
    }

    private async Task<TransferOutcome> ReadLocalFileAsync(string path, CancellationTokenSource timeout, TransferPace pace, CancellationToken token)
    {
        FileStream source;
        try
        {
            source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, BufferSize, useAsync: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed($"Cannot read file {path}: {e.Message}");
        }
        await using (source.ConfigureAwait(false))
        {
            Interlocked.Exchange(ref _expected, source.Length);
            timeout.CancelAfter(Timeout);
            pace.StartBody();
            return await ReceiveAsync(source, 200, WebRequestResult.Success, null, timeout, token).ConfigureAwait(false);
        }
    }

    private async Task<TransferOutcome> ReceiveAsync(Stream body, int status, WebRequestResult result, string? error,
        CancellationTokenSource timeout, CancellationToken token)
    {
        if (Target == DownloadTarget.File)
        {
            await ReceiveIntoFileAsync(body, status, timeout, token).ConfigureAwait(false);
            var outcome = new TransferOutcome(result, status, error, null, null, true);
            return StagedDestination is not null && result == WebRequestResult.Success && status == 200 ? Place(outcome) : outcome;
        }

        var expected = Expected;
        using var memory = new MemoryStream(expected is > 0 and < int.MaxValue ? (int)expected : 0);
        await CopyAsync(body, memory, status, timeout, token).ConfigureAwait(false);
        var data = memory.ToArray();
        if (Target == DownloadTarget.Memory || result != WebRequestResult.Success || status is < 200 or > 299)
            return new TransferOutcome(result, status, error, Target == DownloadTarget.Memory ? data : null, null, true);

        var texture = Texture2D.Decode(data);
        if (texture is null)
            return new TransferOutcome(WebRequestResult.DataProcessingError, status, "The reply is not a PNG or JPEG picture", null, null, true);
        var png = Target != DownloadTarget.TextureAndPng ? null : data.AsSpan().StartsWith(PngSignature) ? data : texture.EncodeToPNG();
        return new TransferOutcome(result, status, error, png, texture, true);
    }

    // A body cut off on the way leaves no half-written file behind.
    private async Task ReceiveIntoFileAsync(Stream body, int status, CancellationTokenSource timeout, CancellationToken token)
    {
        FileStream file;
        try
        {
            // Unbuffered and synchronous: this runs on a pool thread already and writes whole pieces. A
            // staged download's scratch file was deleted before the request went out, so it is made
            // new: replacing a file truncates it, which costs the file system twice as much.
            var mode = StagedDestination is not null ? FileMode.CreateNew : FileMode.Create;
            file = new FileStream(FilePath!, mode, FileAccess.Write, FileShare.None, bufferSize: 0, useAsync: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw StoreFailedException.Writing(status, FilePath!, e);
        }
        var complete = false;
        try
        {
            using (file)
                await CopyAsync(body, file, status, timeout, token).ConfigureAwait(false);
            complete = true;
        }
        finally
        {
            if (!complete) TryDelete(FilePath!);
        }
    }

    private async Task CopyAsync(Stream body, Stream destination, int status, CancellationTokenSource timeout, CancellationToken token)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(BufferSize);
        try
        {
            while (true)
            {
                var n = await body.ReadAsync(buffer, token).ConfigureAwait(false);
                if (n == 0) break;
                try
                {
                    destination.Write(buffer, 0, n);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw StoreFailedException.Writing(status, FilePath!, e);
                }
                Interlocked.Add(ref _received, n);
                // The time-out counts silence: every piece that arrives starts it again.
                timeout.CancelAfter(Timeout);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        var expected = Expected;
        if (expected >= 0 && Received != expected)
            throw new IOException($"The reply ended after {Received} of {expected} bytes.");
    }

    private void DeleteScratchFile()
    {
        try
        {
            if (File.Exists(FilePath)) File.Delete(FilePath!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreFailedException(0, $"Cannot delete the scratch file {FilePath}: {e.Message}", StoreProblems.Of(e, FilePath!), FilePath!);
        }
    }

    // Moves the finished scratch file into place in one step (a rename), so the destination never
    // holds a partial file. A destination that appeared meanwhile is kept.
    private TransferOutcome Place(TransferOutcome outcome)
    {
        try
        {
            File.Move(FilePath!, StagedDestination!, overwrite: false);
            return outcome with { Placement = FilePlacement.Moved };
        }
        catch (IOException) when (File.Exists(StagedDestination))
        {
            return outcome with { Placement = FilePlacement.DestinationExists };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return outcome with
            {
                Placement = FilePlacement.Failed,
                PlacementError = e.Message,
                StoreProblem = StoreProblems.Of(e, StagedDestination!),
                StorePath = StagedDestination,
            };
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static TransferOutcome Failed(string error) =>
        new(WebRequestResult.ConnectionError, 0, error, null, null, false);

    private sealed class StoreFailedException(long status, string message, StoreProblem problem, string path) : Exception(message)
    {
        public long Status { get; } = status;
        public StoreProblem Problem { get; } = problem;
        public string Path { get; } = path;

        public static StoreFailedException Writing(long status, string path, Exception failure) =>
            new(status, $"Cannot write file {path}: {failure.Message}", StoreProblems.Of(failure, path), path);
    }
}
