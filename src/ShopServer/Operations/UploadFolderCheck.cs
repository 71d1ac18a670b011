// Readiness: the upload storage takes a file.
namespace ShopServer.Operations;

using Microsoft.Extensions.Diagnostics.HealthChecks;
using ShopServer.Uploads;

/// <summary>
/// Asks the upload storage to probe itself and reports the outcome to "/readyz": an I/O or access
/// failure becomes an unhealthy result, while other exceptions go on to the caller.
/// </summary>
public sealed class UploadFolderCheck(IUploadStorage storage) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            await storage.ProbeAsync(cancellationToken);
            return HealthCheckResult.Healthy();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return HealthCheckResult.Unhealthy("The upload folder cannot be written.");
        }
    }
}
