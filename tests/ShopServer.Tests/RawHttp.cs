// Sends requests exactly as written, for paths an HTTP client would tidy up before sending and for
// requests that announce a body and never send it.
namespace ShopServer.Tests;

using System.Globalization;
using System.Net.Sockets;
using System.Text;

internal static class RawHttp
{
    /// <summary>The status code of "GET {target}" sent over a fresh connection.</summary>
    public static async Task<int> GetStatusAsync(Uri server, string target)
    {
        var (status, _) = await SendAsync(server, $"GET {target} HTTP/1.1\r\nHost: {server.Authority}\r\nConnection: close\r\n\r\n", TimeSpan.FromSeconds(30));
        return status;
    }

    /// <summary>
    /// Sends only the head of a POST that announces <paramref name="contentLength"/> bytes of body and
    /// returns the status and body of the reply, or throws when none comes within <paramref name="wait"/>.
    /// </summary>
    public static Task<(int Status, string Body)> PostHeadOnlyAsync(Uri server, string target, long contentLength,
        TimeSpan wait, params (string Name, string Value)[] headers)
    {
        var head = new StringBuilder($"POST {target} HTTP/1.1\r\nHost: {server.Authority}\r\nContent-Type: application/json\r\n");
        head.Append(System.FormattableString.Invariant($"Content-Length: {contentLength}\r\n"));
        foreach (var (name, value) in headers) head.Append($"{name}: {value}\r\n");
        head.Append("\r\n{\"aid\":1406,\"x\":\"");
        return SendAsync(server, head.ToString(), wait);
    }

    private static async Task<(int Status, string Body)> SendAsync(Uri server, string request, TimeSpan wait)
    {
        using var timeout = new CancellationTokenSource(wait);
        using var client = new TcpClient();
        await client.ConnectAsync(server.Host, server.Port, timeout.Token);
        await using var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request), timeout.Token);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        // "HTTP/1.1 404 Not Found"
        var statusLine = await reader.ReadLineAsync(timeout.Token) ?? "";
        int? length = null;
        string? line;
        while (!string.IsNullOrEmpty(line = await reader.ReadLineAsync(timeout.Token)))
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(line[15..].Trim(), CultureInfo.InvariantCulture);
        var body = new StringBuilder();
        if (length is { } fixedLength) await ReadCharsAsync(reader, fixedLength, body, timeout.Token);
        else
        {
            // Chunked: a hexadecimal size line before each chunk, zero at the end. The replies are ASCII-sized JSON.
            while (int.Parse(await reader.ReadLineAsync(timeout.Token) ?? "0", NumberStyles.HexNumber, CultureInfo.InvariantCulture) is var size and > 0)
            {
                await ReadCharsAsync(reader, size, body, timeout.Token);
                await reader.ReadLineAsync(timeout.Token);
            }
        }
        return (int.Parse(statusLine.Split(' ')[1], CultureInfo.InvariantCulture), body.ToString());
    }

    /// <summary>Reads what <paramref name="bytes"/> bytes of UTF-8 decode to (the replies' Chinese counts three bytes a character).</summary>
    private static async Task ReadCharsAsync(StreamReader reader, int bytes, StringBuilder into, CancellationToken cancel)
    {
        var buffer = new char[1];
        while (bytes > 0 && await reader.ReadAsync(buffer, cancel) > 0)
        {
            into.Append(buffer[0]);
            bytes -= Encoding.UTF8.GetByteCount(buffer);
        }
    }
}
