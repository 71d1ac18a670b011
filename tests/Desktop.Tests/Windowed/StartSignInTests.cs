// Signing in from the command line (--user NAME) against a shop that takes the connection and
// never answers: the window opens on the home screen at once, and the failed sign-in ends there
// with its message and the name filled in, the program still running.
namespace Desktop.Tests.Windowed;

using System.Net;
using System.Net.Sockets;

public class StartSignInTests : IDisposable
{
    private readonly TempDirectory _dir = new("desktop-signin-");
    private readonly TcpListener _silentShop = new(IPAddress.Loopback, 0);
    private readonly List<TcpClient> _held = new();

    public StartSignInTests()
    {
        _silentShop.Start();
        _ = HoldConnectionsAsync();
    }

    public void Dispose()
    {
        _silentShop.Stop();
        foreach (var client in _held) client.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void AShopThatDoesNotAnswerLeavesTheUserOnTheHomeScreenWithTheMessage()
    {
        var port = ((IPEndPoint)_silentShop.LocalEndpoint).Port;
        using var session = WindowSession.Open(_dir.Path, "540x960", "--scene", "Game", "--user", "bob", "--shop-url", $"http://127.0.0.1:{port}/quarn_studio_1/");
        session.WaitForLog("Text: drawing with", 30);
        Assert.DoesNotContain("Host: sign-in failed", session.Log());
        session.WaitForLog("Host: sign-in failed", 40);
        Thread.Sleep(500);
        Assert.Null(session.WaitForExit(0));
        var log = session.Log();
        Assert.DoesNotContain("Game------------------------------------------------------------Awake:", log);
    }

    private async Task HoldConnectionsAsync()
    {
        try
        {
            while (true) _held.Add(await _silentShop.AcceptTcpClientAsync());
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
    }
}
