// How far 64 concurrent requests at the size limits raise the server's memory: the peak resident
// size of its process over the run, less what it held when it had started and served one request.
// Baseline: 64 small JSON requests. Against it: 64 uploads of the largest size (8 MiB PNGs), 64
// uploads of the largest picture (8192 × 8192, each inflated as a stream to be checked), and 64
// JSON posts of 28 MB without a token. The goal is a rise of at most 200 MB.
namespace ShopServer.Bench;

using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;

[Config(typeof(MemoryConfig))]
public class BodyMemoryBenchmarks
{
    private const int Concurrent = 64;
    private const int UploadBytes = 8 * 1024 * 1024;
    private const int JsonBytes = 28_000_000;

    private BenchShop _shop = null!;
    private HttpClient _http = null!;
    private byte[] _upload = [];
    private byte[] _json = [];
    private byte[] _picture = [];
    private long _startBytes;
    private long _peakBytes;
    private string _name = "";

    [GlobalSetup(Target = nameof(SmallRequests))]
    public Task SetUpSmall() => SetUpAsync(nameof(SmallRequests));

    [GlobalSetup(Target = nameof(LargestUploads))]
    public Task SetUpUploads() => SetUpAsync(nameof(LargestUploads));

    [GlobalSetup(Target = nameof(LargestPictures))]
    public Task SetUpPictures() => SetUpAsync(nameof(LargestPictures));

    [GlobalSetup(Target = nameof(LargeJsonWithoutToken))]
    public Task SetUpJson() => SetUpAsync(nameof(LargeJsonWithoutToken));

    [GlobalCleanup]
    public async Task TearDown()
    {
        RecordedFigures.Record(_name, "rise", (_peakBytes - _startBytes) / (1024.0 * 1024.0));
        _http.Dispose();
        await _shop.DisposeAsync();
    }

    [Benchmark(Baseline = true)]
    public Task SmallRequests() => WhileSampling(PostSmallAsync);

    [Benchmark]
    public Task LargestUploads() => WhileSampling(() => UploadAsync(_upload));

    [Benchmark]
    public Task LargestPictures() => WhileSampling(() => UploadAsync(_picture));

    [Benchmark]
    public Task LargeJsonWithoutToken() => WhileSampling(SendLargeJsonAsync);

    private async Task SetUpAsync(string name)
    {
        _name = name;
        // Every upload is let through the rate limit and the quota, so each one is read whole.
        _shop = await BenchShop.StartAsync(1, postgres: false,
            "--Shop:UploadBurst", "10000", "--Shop:UploadsPerMinute", "60000", "--Shop:MaxUnreferencedUploadBytes", "1000000000000",
            "--Shop:ConcurrentUploadsPerAddress", "1000", "--Shop:MaxUnreferencedUploadBytesPerAddress", "1000000000000");
        _http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Concurrent });
        _upload = LargestUpload();
        _json = new byte[JsonBytes];
        "{\"aid\":1406,\"pad\":\""u8.CopyTo(_json);
        _json.AsSpan(20, JsonBytes - 22).Fill((byte)'x');
        "\"}"u8.CopyTo(_json.AsSpan(JsonBytes - 2));
        if (name == nameof(LargestPictures)) _picture = LargestPicture();
        await PostSmallAsync();
        _startBytes = _peakBytes = ResidentBytes();
    }

    /// <summary>Runs 64 requests at once while sampling the server's resident size every few milliseconds.</summary>
    private async Task WhileSampling(Func<Task> request)
    {
        using var stop = new CancellationTokenSource();
        var sampler = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                var resident = ResidentBytes();
                if (resident > _peakBytes) _peakBytes = resident;
                await Task.Delay(5);
            }
        });
        await Task.WhenAll(Enumerable.Range(0, Concurrent).Select(_ => request()));
        await stop.CancelAsync();
        await sampler;
    }

    private Task PostSmallAsync() =>
        PostAsync("quarn_studio_1/sf/userState", () => new ByteArrayContent("{\"aid\":1406}"u8.ToArray()), "application/json");

    private Task UploadAsync(byte[] file) => PostAsync("quarn_studio_1/common/upload.do", () =>
    {
        var form = new MultipartFormDataContent();
        form.Add(new ByteArrayContent(file), "file", "upload.png");
        return form;
    }, null);

    private async Task PostAsync(string path, Func<HttpContent> content, string? contentType)
    {
        using var body = content();
        if (contentType is not null) body.Headers.ContentType = new(contentType);
        using var response = await _http.PostAsync(new Uri(_shop.Instances[0], path), body);
        await response.Content.ReadAsByteArrayAsync();
    }

    /// <summary>
    /// Posts the 28 MB body over a socket of its own, as a client that sends it whatever the server
    /// says; the server answers before reading it and closes, which may cut the sending short.
    /// </summary>
    private async Task SendLargeJsonAsync()
    {
        var server = _shop.Instances[0];
        using var client = new System.Net.Sockets.TcpClient();
        await client.ConnectAsync(server.Host, server.Port);
        await using var stream = client.GetStream();
        var head = System.Text.Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture,
            $"POST /quarn_studio_1/sf/buyPart HTTP/1.1\r\nHost: {server.Authority}\r\nContent-Type: application/json\r\nContent-Length: {JsonBytes}\r\n\r\n"));
        var reply = new byte[4096];
        try
        {
            await stream.WriteAsync(head);
            var reading = stream.ReadAsync(reply).AsTask();
            await Task.WhenAny(reading, stream.WriteAsync(_json).AsTask());
            await reading;
        }
        catch (IOException)
        {
            // The server closed the connection while the body was still being sent.
        }
    }

    /// <summary>The catalogue's PNG grown to the upload limit by a comment chunk after its header: a whole picture.</summary>
    internal static byte[] LargestUpload()
    {
        const int headerEnd = 33;
        var png = BenchCatalogue.Png;
        var padding = UploadBytes - png.Length - 12;
        var upload = new byte[UploadBytes];
        png.AsSpan(0, headerEnd).CopyTo(upload);
        var chunk = upload.AsSpan(headerEnd, padding + 12);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(chunk, (uint)padding);
        "tEXt"u8.CopyTo(chunk[4..]);
        chunk[8..(8 + padding)].Fill((byte)' ');
        "Comment\0"u8.CopyTo(chunk[8..]);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(chunk[(8 + padding)..], System.IO.Hashing.Crc32.HashToUInt32(chunk[4..(8 + padding)]));
        png.AsSpan(headerEnd).CopyTo(upload.AsSpan(headerEnd + chunk.Length));
        return upload;
    }

    /// <summary>An RGB picture of the largest size accepted, in bands of colour: small as a file, large when decoded.</summary>
    private static byte[] LargestPicture()
    {
        const int side = Uploads.UploadInspector.MaxPictureSide;
        var pixels = new byte[side * side * 3];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i / (side * 3 * 64) * 16);
        using var file = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(pixels, side, side, StbImageWriteSharp.ColorComponents.RedGreenBlue, file);
        return file.ToArray();
    }

    private long ResidentBytes() => SystemFigures.ResidentBytes(_shop.ProcessIds.Single());

    private sealed class MemoryConfig : ManualConfig
    {
        public MemoryConfig() => AddColumn(new RecordedFigures.Column("rise", "Peak rise MB", "0"));
    }
}
