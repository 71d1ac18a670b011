// Registers the server's parts: settings, database, stores, rules, upload storage and limits, and JSON and logging settings.
namespace ShopServer;

using System.Net;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Http.Json;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using ShopServer.Catalogue;
using ShopServer.Logging;
using ShopServer.Operations;
using ShopServer.Purchases;
using ShopServer.Resources;
using ShopServer.Uploads;
using ShopServer.Users;
using ShopServer.Works;

public static class ShopServerServices
{
    public static void AddShopServer(this WebApplicationBuilder builder, ShopServerOptions options, ShopPaths paths)
    {
        var services = builder.Services;
        services.AddSingleton(options);
        services.AddSingleton(paths);
        services.AddSingleton<DatabaseOutage>();
        services.AddSingleton(s =>
        {
            var database = ShopDatabase.For(options, paths);
            database.Outage = s.GetRequiredService<DatabaseOutage>();
            return database;
        });
        services.AddSingleton<CatalogueStore>();
        services.AddSingleton<UserStore>();
        services.AddSingleton<PurchaseStore>();
        services.AddSingleton<WorkStore>();
        services.AddSingleton<WornPartFinder>();
        services.AddSingleton<UploadStore>();
        services.AddSingleton<SignInLimits>();
        services.AddSingleton<Accounts>();
        services.AddSingleton<AdViews>();
        services.AddSingleton<IUploadStorage>(new FolderUploadStorage(paths.UploadsDirectory));
        services.AddSingleton<UploadIntake>();
        services.AddSingleton<UploadSweeper>();
        services.AddHostedService(s => s.GetRequiredService<UploadSweeper>());
        services.AddShopRateLimits(options);
        services.AddOperations(options);
        if (options.TrustedProxies.Count > 0)
            services.Configure<ForwardedHeadersOptions>(forwarded =>
            {
                forwarded.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
                foreach (var proxy in options.TrustedProxies) forwarded.KnownProxies.Add(IPAddress.Parse(proxy));
            });
        services.AddSingleton<ResourceFiles>();
        services.AddSingleton<ResourceUrls>();
        services.AddSingleton<ShopStartup>();
        services.Configure<JsonOptions>(o => ShopJson.Configure(o.SerializerOptions));
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // No request needs more than an upload; the endpoints cap their own bodies lower.
            k.Limits.MaxRequestBodySize = options.MaxUploadBytes + UploadReader.FramingAllowance;
            // Each connection holds memory and a file handle, a slow one for as long as it trickles:
            // the count is capped, the head must come within seconds and a body at a least rate.
            k.Limits.MaxConcurrentConnections = options.MaxConnections;
            k.Limits.MaxConcurrentUpgradedConnections = 0;
            var perAddress = new ConnectionsPerAddress(options.MaxConnectionsPerAddress, options.TrustedProxies.Select(IPAddress.Parse));
            k.ConfigureEndpointDefaults(listen => listen.Use(perAddress.Admit));
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(30);
            k.Limits.MinRequestBodyDataRate = options.MinRequestBodyBytesPerSecond == 0
                ? null
                : new MinDataRate(options.MinRequestBodyBytesPerSecond, TimeSpan.FromSeconds(10));
        });

        builder.Logging.ClearProviders();
        if (options.LogLine is { } writeLine) builder.Logging.AddProvider(new LineLoggerProvider(writeLine));
        else builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
        if (!string.IsNullOrWhiteSpace(options.LogFile)) builder.Logging.AddProvider(new RotatingFileLoggerProvider(options.LogFile, options.LogFileMaxBytes, options.Clock));
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Logging.AddFilter("ShopServer", LogLevel.Information);
        builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);
        // A failed readiness probe is an Error line each time a load balancer asks; /readyz itself
        // says it, and an unavailable database is logged once per outage by DatabaseOutage.
        builder.Logging.AddFilter("Microsoft.Extensions.Diagnostics.HealthChecks", LogLevel.Critical);
        var startLog = new HostStartLog();
        services.AddSingleton(startLog);
        builder.Logging.AddFilter(HostStartLog.Category, startLog.Allows);
    }
}
