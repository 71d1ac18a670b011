// The rate limits that are checked before a request's body is read, per client address (see
// ClientAddress): sign-ins (a token bucket), and uploads (a token bucket and a cap on uploads at the
// same time). A refused request gets the usual refusal envelope (HTTP 200, the module shows its
// text) with a Retry-After header, and its connection is closed rather than its body drained.
namespace ShopServer.Api;

using System.Globalization;
using System.Text.Json;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;

public static class RateLimits
{
    public const string Uploads = "uploads";
    public const string SignIn = "signIn";

    public static void AddShopRateLimits(this IServiceCollection services, ShopServerOptions options) =>
        services.AddRateLimiter(limiter =>
        {
            var (tokens, period) = Replenishment(options.UploadsPerMinute);
            limiter.AddPolicy(Uploads, context => RateLimitPartition.Get(ClientAddress.Of(context), _ => RateLimiter.CreateChained(
                new TokenBucketRateLimiter(new TokenBucketRateLimiterOptions
                {
                    TokenLimit = options.UploadBurst,
                    TokensPerPeriod = tokens,
                    ReplenishmentPeriod = period,
                    QueueLimit = 0,
                    AutoReplenishment = true,
                }),
                new ConcurrencyLimiter(new ConcurrencyLimiterOptions { PermitLimit = options.ConcurrentUploadsPerAddress, QueueLimit = 0 }))));
            var (signIns, signInPeriod) = Replenishment(options.SignInsPerMinute);
            limiter.AddPolicy(SignIn, context => RateLimitPartition.GetTokenBucketLimiter(ClientAddress.Of(context), _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = options.SignInsPerMinute,
                TokensPerPeriod = signIns,
                ReplenishmentPeriod = signInPeriod,
                QueueLimit = 0,
                AutoReplenishment = true,
            }));
            limiter.OnRejected = async (rejected, cancel) =>
            {
                var context = rejected.HttpContext;
                var response = context.Response;
                response.StatusCode = StatusCodes.Status200OK;
                response.Headers.Connection = "close";
                var retryAfter = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait) ? wait : TimeSpan.FromSeconds(1);
                response.Headers.RetryAfter = Math.Max(1, Math.Ceiling(retryAfter.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
                response.ContentType = "application/json; charset=utf-8";
                var policy = context.GetEndpoint()?.Metadata.GetMetadata<EnableRateLimitingAttribute>()?.PolicyName;
                await JsonSerializer.SerializeAsync(response.Body,
                    Replies.Refused(policy == SignIn ? ShopMessages.SignInsTooFrequent : ShopMessages.UploadsTooFrequent), ShopJson.Options, cancel);
            };
        });

    /// <summary>
    /// How a bucket refills to give exactly <paramref name="perMinute"/> tokens a minute: a token at a
    /// time up to one a second, and beyond that as many tokens a period as make the rate whole.
    /// </summary>
    public static (int Tokens, TimeSpan Period) Replenishment(int perMinute)
    {
        var tokens = (perMinute + 59) / 60;
        return (tokens, TimeSpan.FromTicks(TimeSpan.TicksPerMinute * tokens / perMinute));
    }
}
