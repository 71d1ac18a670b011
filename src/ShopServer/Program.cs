// The shop server's entry point when it runs on its own, and its table of contents: one Map call per feature.
namespace ShopServer;

using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.DependencyInjection;
using ShopServer.Categories;
using ShopServer.HostApi;
using ShopServer.Logging;
using ShopServer.Operations;
using ShopServer.Parts;
using ShopServer.Publishing;
using ShopServer.Purchases;
using ShopServer.Resources;
using ShopServer.Uploads;
using ShopServer.Users;
using ShopServer.Works;

/// <summary>
/// Reads the command line and settings, builds the server, starts it and waits for its shutdown,
/// ending each failure it expects in an exit code. Main returns 0 after a shutdown or the help
/// text, 1 when building fails, and 2 when the settings or the listening address cannot work; the
/// parts verb returns its own code. BuildAsync only prepares: the server it returns has its
/// database and routes ready but does not listen until HostStartLog starts it.
/// </summary>
internal static class Program
{
    public static async Task<int> Main(string[] args)
    {
        // Tested before the question for help, so "parts --help" reaches the verb's own parser and
        // prints only its usage.
        if (args.Length > 0 && args[0] == PartsCommand.Verb) return await PartsCommand.RunAsync(args[1..], Console.Out, Console.Error);
        if (StandaloneSettings.AsksForHelp(args))
        {
            Console.WriteLine(StandaloneSettings.UsageText);
            Console.WriteLine(PartsCommand.UsageText);
            return 0;
        }
        var builder = WebApplication.CreateSlimBuilder(args);
        if (StandaloneSettings.Read(builder.Configuration, out var error) is not { } options)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(StandaloneSettings.UsageText);
            return 2;
        }
        // The default address applies only when no configuration source names one under "urls".
        if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls(StandaloneSettings.DefaultUrl);
        WebApplication app;
        try
        {
            app = await BuildAsync(builder, options);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or NotImplementedException
                                       or System.Data.Common.DbException)
        {
            Console.Error.WriteLine($"The shop server cannot start: {e.Message}");
            return 1;
        }
        // Disposes the server on both ways out, a failed start included.
        await using (app)
        {
            try
            {
                await HostStartLog.StartAsync(app);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException)
            {
                // A port in use, an address of another machine, HTTPS without a certificate.
                Console.Error.WriteLine($"The shop server cannot listen: {e.Message} Choose another address with --urls.");
                return 2;
            }
            await app.WaitForShutdownAsync();
        }
        return 0;
    }

    /// <summary>Builds the server: the sample content when no catalogue is given, its services, the database brought up to date, then every feature's routes.</summary>
    internal static async Task<WebApplication> BuildAsync(WebApplicationBuilder builder, ShopServerOptions options)
    {
        var paths = ShopPaths.Resolve(options);
        await ShopPaths.PrepareSampleContentAsync(options);
        builder.AddShopServer(options, paths);
        var app = builder.Build();
        // Comes before the server can listen, so no request meets an unprepared database; a
        // failure here reaches Main's first catch.
        await app.Services.GetRequiredService<ShopStartup>().PrepareAsync();

        // Middleware runs in the order it is added: the request log wraps what follows, so its
        // line has the final status and the whole time.
        app.UseRequestLog();
        app.UseReplyGuard();
        if (options.TrustedProxies.Count > 0) app.UseForwardedHeaders();
        app.UseRateLimiter();
        app.MapCategories();
        app.MapParts();
        app.MapUploads();
        app.MapWorks();
        app.MapUserState();
        app.MapPurchases();
        app.MapResources();
        app.MapHostApi();
        app.MapOperations(options);
        return app;
    }
}
