// Runs the shop server inside another program: on 127.0.0.1, with its data in the program's data folder.
namespace ShopServer;

using System.Net;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;

public sealed class ShopServerHost : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ShopDatabase _database;
    private bool _stopped;
    private bool _disposed;

    private ShopServerHost(WebApplication app, Uri baseUrl, ShopPaths paths)
    {
        _app = app;
        _database = app.Services.GetRequiredService<ShopDatabase>();
        BaseUrl = baseUrl;
        Paths = paths;
    }

    /// <summary>The server's root, such as "http://127.0.0.1:41234/".</summary>
    public Uri BaseUrl { get; }

    /// <summary>The shop API base (the module's BASE_URL), ending in "/quarn_studio_1/".</summary>
    public string ShopBaseUrl => new Uri(BaseUrl, ShopRoutes.ShopBase).ToString();

    /// <summary>The resource server base (the module's BASE_RESOURCE_URL), ending in "/quarn/public/".</summary>
    public string ResourceBaseUrl => new Uri(BaseUrl, ShopRoutes.ResourceBase).ToString();

    /// <summary>The host API base, ending in "/host/".</summary>
    public string HostApiBaseUrl => new Uri(BaseUrl, ShopRoutes.HostBase).ToString();

    /// <summary>The server's services, for tests that look behind the APIs.</summary>
    internal IServiceProvider Services => _app.Services;

    /// <summary>The folders and database file the server uses.</summary>
    public ShopPaths Paths { get; }

    /// <summary>
    /// Starts a server on 127.0.0.1 at <see cref="ShopServerOptions.Port"/> (0: a free port) and returns
    /// once it accepts requests. Throws <see cref="InvalidDataException"/> for a broken catalogue
    /// and <see cref="ArgumentException"/> for settings that cannot work.
    /// </summary>
    public static async Task<ShopServerHost> StartAsync(ShopServerOptions options, CancellationToken cancel = default)
    {
        var problems = SettingsCheck.Problems(options);
        if (problems.Count > 0) throw new ArgumentException(string.Join(" ", problems), nameof(options));
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = "Production",
        });
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, options.Port));
        builder.Services.AddSingleton<Microsoft.Extensions.Hosting.IHostLifetime, EmbeddedLifetime>();
        var app = await Program.BuildAsync(builder, options);
        try
        {
            await Logging.HostStartLog.StartAsync(app, cancel);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        var address = app.Urls.First();
        return new ShopServerHost(app, new Uri(address.TrimEnd('/') + "/"), app.Services.GetRequiredService<ShopPaths>());
    }

    /// <summary>Stops taking requests and lets those in flight finish.</summary>
    public async Task StopAsync(CancellationToken cancel = default)
    {
        if (_stopped) return;
        _stopped = true;
        await _app.StopAsync(cancel);
    }

    public async ValueTask DisposeAsync()
    {
        if (_disposed) return;
        _disposed = true;
        await StopAsync();
        await _app.DisposeAsync();
        await _database.ReleaseConnectionsAsync();
    }
}
