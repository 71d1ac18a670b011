// What a load balancer and a monitoring system ask of a running server: "/healthz" (the process
// answers), "/readyz" (the database answers and the upload folder takes files; 503 otherwise) and,
// when the Metrics setting is on, "/metrics" in the Prometheus text format.
namespace ShopServer.Operations;

using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.Extensions.DependencyInjection;
using OpenTelemetry.Metrics;

public static class OperationsEndpoints
{
    private const string Ready = "ready";

    public static void AddOperations(this IServiceCollection services, ShopServerOptions options)
    {
        services.AddSingleton<ShopMetrics>();
        services.AddHealthChecks()
            .AddCheck<DatabaseCheck>("database", tags: [Ready])
            .AddCheck<UploadFolderCheck>("uploads", tags: [Ready]);
        if (!options.Metrics) return;
        services.AddOpenTelemetry().WithMetrics(metrics => metrics
            .AddMeter("Microsoft.AspNetCore.Hosting", "Microsoft.AspNetCore.Server.Kestrel", ShopMetrics.Meter)
            .AddPrometheusExporter());
    }

    public static void MapOperations(this WebApplication app, ShopServerOptions options)
    {
        app.MapHealthChecks("/healthz", new HealthCheckOptions { Predicate = _ => false });
        app.MapHealthChecks("/readyz", new HealthCheckOptions { Predicate = check => check.Tags.Contains(Ready) });
        if (options.Metrics) app.MapPrometheusScrapingEndpoint("/metrics");
    }
}
