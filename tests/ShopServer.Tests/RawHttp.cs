// Sends a request line exactly as written, for paths an HTTP client would tidy up before sending.
using System.Net.Sockets;
using System.Text;

namespace ShopServer.Tests;

internal static class RawHttp
{
    /// <summary>The status code of "GET {target}" sent over a fresh connection.</summary>
    public static async Task<int> GetStatusAsync(Uri server, string target)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(server.Host, server.Port);
        await using var stream = client.GetStream();
        var request = $"GET {target} HTTP/1.1\r\nHost: {server.Authority}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        var statusLine = await reader.ReadLineAsync() ?? "";
        // "HTTP/1.1 404 Not Found"
        return int.Parse(statusLine.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
    }
}
