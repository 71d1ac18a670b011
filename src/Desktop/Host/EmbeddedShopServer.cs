// Starts the embedded reference server for the host shell, on the port it listened on the last
// time (kept in the data directory): the addresses of the shop's pictures and part files hold the
// port, and the picture and part caches are named after those addresses, so a new port each start
// would fetch everything again. Another port is taken only when the last one is taken.
namespace Desktop.Host;

using System.Net.Sockets;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Platform;
using ShopServer;

public static class EmbeddedShopServer
{
    public const string PortFileName = "shop-port.json";
    private const int MaxFileBytes = 4096;

    /// <summary>
    /// Starts the server with its data in <paramref name="serverFolder"/> and the catalogue in
    /// <paramref name="catalogue"/>; throws what <see cref="ShopServerHost.StartAsync"/> throws.
    /// </summary>
    public static ShopServerHost Start(string dataDirectory, string serverFolder, string catalogue)
    {
        var kept = LoadPort(dataDirectory);
        ShopServerHost server;
        try
        {
            server = StartAt(kept, serverFolder, catalogue);
        }
        catch (Exception e) when (kept != 0 && e is IOException or SocketException)
        {
            Log.Info($"Host: the shop server's last port {kept} cannot be had ({e.Message}); it takes another.");
            server = StartAt(0, serverFolder, catalogue);
        }
        if (server.BaseUrl.Port != kept) SavePort(dataDirectory, server.BaseUrl.Port);
        return server;
    }

    /// <summary>The port kept in <paramref name="dataDirectory"/>, or 0 (any free port) when none is, or the file is not usable.</summary>
    public static int LoadPort(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, PortFileName);
        if (!File.Exists(path)) return 0;
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes) return PassOver(path, "it is far too large");
            var kept = JsonSerializer.Deserialize(ByteOrderMark.Skip(File.ReadAllBytes(path)), KeptFilesJson.Default.PortFile);
            return kept is { Port: >= 1024 and <= 65535 } ? kept.Port : PassOver(path, "it holds no port from 1024 to 65535");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return PassOver(path, e.Message);
        }
    }

    private static ShopServerHost StartAt(int port, string serverFolder, string catalogue) =>
        ShopServerHost.StartAsync(new ShopServerOptions
        {
            DataDirectory = serverFolder,
            CatalogueDirectory = catalogue,
            Port = port,
            LogLine = line => Log.Info("Shop: " + line),
        }).GetAwaiter().GetResult();

    private static int PassOver(string path, string reason)
    {
        Log.Warning($"Host: the shop server's last port in '{path}' is not used ({reason}); it takes a free one.");
        return 0;
    }

    private static void SavePort(string dataDirectory, int port)
    {
        var path = Path.Combine(dataDirectory, PortFileName);
        var temp = path + ".part";
        try
        {
            File.WriteAllBytes(temp, JsonSerializer.SerializeToUtf8Bytes(new PortFile(port), KeptFilesJson.Default.PortFile));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Host: the shop server's port could not be kept in '{path}': {e.Message}");
        }
    }

    internal sealed record PortFile([property: JsonPropertyName("port")] int Port);
}
