// Registers the server's parts: settings, database, stores, rules and JSON and logging settings.
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http.Json;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using ShopServer.Logging;
using ShopServer.Resources;
using ShopServer.Uploads;
using ShopServer.Users;

namespace ShopServer;

public static class ShopServerServices
{
    public static void AddShopServer(this WebApplicationBuilder builder, ShopServerOptions options, ShopPaths paths)
    {
        var services = builder.Services;
        services.AddSingleton(options);
        services.AddSingleton(paths);
        services.AddSingleton(new ShopDatabase(paths.DatabaseFile, TimeSpan.FromMilliseconds(options.BusyTimeoutMilliseconds)));
        services.AddSingleton<CatalogueStore>();
        services.AddSingleton<UserStore>();
        services.AddSingleton<PurchaseStore>();
        services.AddSingleton<WorkStore>();
        services.AddSingleton<UploadStore>();
        services.AddSingleton<Accounts>();
        services.AddSingleton<AdViews>();
        services.AddSingleton<UploadStorage>();
        services.AddSingleton<ResourceFiles>();
        services.AddSingleton<ResourceUrls>();
        services.AddSingleton<ShopStartup>();
        services.Configure<JsonOptions>(o => ShopJson.Configure(o.SerializerOptions));
        builder.WebHost.ConfigureKestrel(k => k.AddServerHeader = false);

        builder.Logging.ClearProviders();
        if (options.LogLine is { } writeLine) builder.Logging.AddProvider(new LineLoggerProvider(writeLine));
        else builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Logging.AddFilter("ShopServer", LogLevel.Information);
        builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);
    }
}
