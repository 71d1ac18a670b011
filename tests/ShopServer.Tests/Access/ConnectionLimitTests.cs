// Connections per client address on the standalone server: past its share an address's new
// connection is closed unread, while another address is served, and a share freed is taken again.
namespace ShopServer.Tests.Access;

using System.Net;
using System.Net.Sockets;
using System.Text;

public sealed class ConnectionLimitTests
{
    private const int Share = 3;

    [Fact]
    public async Task AnAddressPastItsShareOfConnectionsIsClosedWhileOthersAreServed()
    {
        using var folder = new TestFolder();
        using var server = await StandaloneServer.StartAsync(folder, "--Shop:MaxConnectionsPerAddress", $"{Share}");
        // Connections kept open after one answered request each, so each is surely counted.
        var held = new List<Socket>();
        for (var i = 0; i < Share; i++) held.Add(await ConnectAsync(server.Url, "127.0.0.2"));
        try
        {
            foreach (var socket in held) Assert.Equal(200, await AskAsync(socket, server.Url, close: false));
            Assert.Equal(0, await StatusAsync(server.Url, "127.0.0.2"));
            Assert.Equal(200, await StatusAsync(server.Url, "127.0.0.3"));

            held[0].Dispose();
            Assert.Equal(200, await RetryAsync(() => StatusAsync(server.Url, "127.0.0.2"), 200));
        }
        finally
        {
            foreach (var socket in held) socket.Dispose();
        }
    }

    private static async Task<Socket> ConnectAsync(Uri server, string from)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
        await socket.ConnectAsync(new IPEndPoint(IPAddress.Parse(server.Host), server.Port));
        return socket;
    }

    /// <summary>The status of a GET of /healthz over a new connection from <paramref name="from"/>, or 0 when it was closed without a reply.</summary>
    private static async Task<int> StatusAsync(Uri server, string from)
    {
        Socket socket;
        try
        {
            socket = await ConnectAsync(server, from);
        }
        catch (SocketException)
        {
            // Closed by the server before the connection was set up on this side.
            return 0;
        }
        using (socket) return await AskAsync(socket, server, close: true);
    }

    private static async Task<int> AskAsync(Socket socket, Uri server, bool close)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        try
        {
            await socket.SendAsync(Encoding.ASCII.GetBytes(
                $"GET /healthz HTTP/1.1\r\nHost: {server.Authority}\r\n{(close ? "Connection: close\r\n" : "")}\r\n"), timeout.Token);
            var reply = new byte[64];
            var read = await socket.ReceiveAsync(reply, timeout.Token);
            return read == 0 ? 0 : int.Parse(Encoding.ASCII.GetString(reply, 0, read).Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (SocketException)
        {
            return 0;
        }
    }

    /// <summary>Asks again for a few seconds until the answer is <paramref name="wanted"/>: the server sees connections open and close a little later.</summary>
    private static async Task<int> RetryAsync(Func<Task<int>> ask, int wanted)
    {
        var status = -1;
        for (var i = 0; i < 50 && (status = await ask()) != wanted; i++) await Task.Delay(100);
        return status;
    }
}
