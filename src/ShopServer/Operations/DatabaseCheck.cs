// Readiness: the database answers a trivial query within a few seconds.
namespace ShopServer.Operations;

using Microsoft.Extensions.Diagnostics.HealthChecks;

/// <summary>
/// Runs a trivial query through the shop's database for the check behind "/readyz", which turns
/// unhealthy when the query fails with a database error or takes longer than three seconds.
/// </summary>
public sealed class DatabaseCheck(ShopDatabase database) : IHealthCheck
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            // WaitAsync ends only the wait: the query is not given the token and may run on.
            await database.ReadAsync(s => s.ScalarLongAsync("SELECT 1;")).WaitAsync(Patience, cancellationToken);
            return HealthCheckResult.Healthy();
        }
        catch (Exception e) when (e is DatabaseUnavailableException or TimeoutException or System.Data.Common.DbException)
        {
            return HealthCheckResult.Unhealthy("The database does not answer.");
        }
    }
}
