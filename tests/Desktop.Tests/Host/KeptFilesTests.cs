// The small files the host shell keeps in the data directory between starts, read back as a text
// editor may have left them: a byte-order mark is read, and anything else that is not what the
// program wrote (not JSON, null values, no name, a name longer than the shop takes, a port out of
// range, a huge file) is passed over with a warning, as if nothing was kept.
namespace Desktop.Tests.Host;

using System.Text;
using Desktop.Host;
using Engine.Platform;

public class KeptFilesTests : DesktopTest, IDisposable
{
    private readonly TempDirectory _dir = new("desktop-kept-");

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("\uFEFF{\"name\":\"ann\",\"uid\":4,\"token\":\"t\"}", "ann", 4, "t")]
    [InlineData("{\"name\":\"ann\",\"uid\":4,\"token\":null}", "ann", 0, "")]
    [InlineData("{\"name\":\"ann\"}", "ann", 0, "")]
    [InlineData("{\"name\":null,\"uid\":4,\"token\":\"t\"}", null, 0, "")]
    [InlineData("{\"uid\":4}", null, 0, "")]
    [InlineData("null", null, 0, "")]
    [InlineData("[1, 2]", null, 0, "")]
    [InlineData("{\"name\":\"abcdefghijklmnopqrstuvwxyz0123456\"}", null, 0, "")]
    [InlineData("not json", null, 0, "")]
    public void TheKeptUserIsReadOrPassedOver(string content, string? name, int uid, string token)
    {
        File.WriteAllText(_dir.File(RememberedUser.FileName), content, new UTF8Encoding(false));
        var kept = RememberedUser.Load(_dir.Path);
        Assert.Equal(name, kept?.Name);
        if (kept is not null)
        {
            Assert.Equal(uid, kept.Uid);
            Assert.Equal(token, kept.Token);
            Assert.Equal(token.Length > 0, kept.HasToken);
        }
        Assert.Equal(name is null, Log.Lines.Any(l => l.StartsWith("WARNING Host: the kept user in", StringComparison.Ordinal)));
    }

    [Fact]
    public void AKeptUserWithAMillionCharacterNameIsPassedOver()
    {
        File.WriteAllText(_dir.File(RememberedUser.FileName), $"{{\"name\":\"{new string('名', 1_000_000)}\",\"uid\":4,\"token\":\"t\"}}");
        Assert.Null(RememberedUser.Load(_dir.Path));
        Assert.Contains(Log.Lines, l => l.Contains("far too large", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData("{\"port\":41234}", 41234)]
    [InlineData("\uFEFF{\"port\":41234}", 41234)]
    [InlineData("{\"port\":80}", 0)]
    [InlineData("{\"port\":70000}", 0)]
    [InlineData("{\"port\":\"41234\"}", 0)]
    [InlineData("{\"port\":null}", 0)]
    [InlineData("41234", 0)]
    [InlineData("", 0)]
    public void TheEmbeddedServersLastPortIsReadOrPassedOver(string? content, int port)
    {
        if (content is not null) File.WriteAllText(_dir.File(EmbeddedShopServer.PortFileName), content, new UTF8Encoding(false));
        Assert.Equal(port, EmbeddedShopServer.LoadPort(_dir.Path));
        Assert.Equal(content is not null && port == 0, Log.Lines.Any(l => l.StartsWith("WARNING Host: the shop server's last port", StringComparison.Ordinal)));
    }
}
