// The rate limit of uploads: a token bucket per client address. A refused upload gets the usual
// refusal envelope (HTTP 200, the module shows its text) and a Retry-After header.
using System.Globalization;
using System.Text.Json;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;

namespace ShopServer.Uploads;

public static class UploadRateLimit
{
    public const string POLICY = "uploads";

    public static void AddUploadRateLimit(this IServiceCollection services, ShopServerOptions options) =>
        services.AddRateLimiter(limiter =>
        {
            var (tokens, period) = Replenishment(options.UploadsPerMinute);
            limiter.AddPolicy(POLICY, context => RateLimitPartition.GetTokenBucketLimiter(
                context.Connection.RemoteIpAddress?.ToString() ?? "unknown",
                _ => new TokenBucketRateLimiterOptions
                {
                    TokenLimit = options.UploadBurst,
                    TokensPerPeriod = tokens,
                    ReplenishmentPeriod = period,
                    QueueLimit = 0,
                    AutoReplenishment = true,
                }));
            limiter.OnRejected = async (rejected, cancel) =>
            {
                var response = rejected.HttpContext.Response;
                response.StatusCode = StatusCodes.Status200OK;
                // The upload's body is never read: close rather than drain it.
                response.Headers.Connection = "close";
                if (rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter))
                    response.Headers.RetryAfter = Math.Ceiling(retryAfter.TotalSeconds).ToString(CultureInfo.InvariantCulture);
                response.ContentType = "application/json; charset=utf-8";
                await JsonSerializer.SerializeAsync(response.Body,
                    new UploadResponseBean { Stat = ShopStat.FAILED, Mess = ShopMessages.UPLOADS_TOO_FREQUENT }, ShopJson.Options, cancel);
            };
        });

    /// <summary>
    /// How the bucket refills to give exactly <paramref name="uploadsPerMinute"/>: a token at a time
    /// up to one a second, and beyond that as many tokens a period as make the rate whole.
    /// </summary>
    public static (int Tokens, TimeSpan Period) Replenishment(int uploadsPerMinute)
    {
        var tokens = (uploadsPerMinute + 59) / 60;
        return (tokens, TimeSpan.FromTicks(TimeSpan.TicksPerMinute * tokens / uploadsPerMinute));
    }
}
