// What a load balancer and a monitoring system ask of a running server: "/healthz" (the process
// answers), "/readyz" (the database answers and the upload folder takes files; 503 otherwise) and,
// when the Metrics setting is on, "/metrics" in the Prometheus text format.
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.Extensions.DependencyInjection;
using OpenTelemetry.Metrics;

namespace ShopServer.Operations;

public static class OperationsEndpoints
{
    private const string READY = "ready";

    public static void AddOperations(this IServiceCollection services, ShopServerOptions options)
    {
        services.AddSingleton<ShopMetrics>();
        services.AddHealthChecks()
            .AddCheck<DatabaseCheck>("database", tags: [READY])
            .AddCheck<UploadFolderCheck>("uploads", tags: [READY]);
        if (!options.Metrics) return;
        services.AddOpenTelemetry().WithMetrics(metrics => metrics
            .AddMeter("Microsoft.AspNetCore.Hosting", "Microsoft.AspNetCore.Server.Kestrel", ShopMetrics.METER)
            .AddPrometheusExporter());
    }

    public static void MapOperations(this WebApplication app, ShopServerOptions options)
    {
        app.MapHealthChecks("/healthz", new HealthCheckOptions { Predicate = _ => false });
        app.MapHealthChecks("/readyz", new HealthCheckOptions { Predicate = check => check.Tags.Contains(READY) });
        if (options.Metrics) app.MapPrometheusScrapingEndpoint("/metrics");
    }
}
