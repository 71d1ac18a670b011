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
            limiter.AddPolicy(POLICY, context => RateLimitPartition.GetTokenBucketLimiter(
                context.Connection.RemoteIpAddress?.ToString() ?? "unknown",
                _ => new TokenBucketRateLimiterOptions
                {
                    TokenLimit = options.UploadBurst,
                    TokensPerPeriod = Math.Max(1, options.UploadsPerMinute / 60),
                    ReplenishmentPeriod = options.UploadsPerMinute >= 60
                        ? TimeSpan.FromSeconds(1)
                        : TimeSpan.FromSeconds(60.0 / options.UploadsPerMinute),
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
}
