// A reference server over freshly generated sample content, started once for a test class, into
// whose running catalogue the operator's "parts add" publishes a top hat (a glTF model written as a
// modelling tool would) in the hair category for 50 coins.
namespace Workshop.Tests.Controller;

using ShopServer;
using ShopServer.Publishing;

public sealed class PublishedShop : IAsyncLifetime
{
    public const int HatId = CatalogueEditor.FirstPublishedPid;

    private readonly TempDirectory _folder = new("workshop-published-");
    private ShopServerHost? _host;

    public string Root => _folder.Path;

    public string Content => Path.Combine(Root, "content");

    public ShopServerHost Host => _host ?? throw new InvalidOperationException("The server has not started.");

    /// <summary>What "parts add" printed.</summary>
    public string PublishOutput { get; private set; } = "";

    public async Task InitializeAsync()
    {
        global::Content.ContentKit.Generate(Content);
        var catalogue = Path.Combine(Content, "catalogue");
        var data = Path.Combine(Root, "server");
        _host = await ShopServerHost.StartAsync(new ShopServerOptions { DataDirectory = data, CatalogueDirectory = catalogue, Port = 0, LogLine = _ => { } });
        var model = GltfFixtures.BoxHat(Path.Combine(Root, "models"));
        using var output = new StringWriter();
        using var error = new StringWriter();
        var exit = await PartsCommand.RunAsync(
            ["add", "--category", "hair", "--price", "50", "--name", "Top hat", model, "--data", data, "--catalogue", catalogue], output, error);
        PublishOutput = output.ToString();
        if (exit != 0) throw new InvalidOperationException($"parts add failed: {error}");
    }

    public async Task DisposeAsync()
    {
        if (_host is not null) await _host.DisposeAsync();
        _folder.Dispose();
    }
}
