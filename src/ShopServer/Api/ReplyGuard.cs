// What every reply gets whatever answers it: the header that tells browsers not to guess types, and,
// while the database is unavailable, a refusal in the shop's envelope (HTTP 503 with Retry-After)
// instead of an error page, counted by the outage rather than logged one by one.
namespace ShopServer.Api;

using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;

public static class ReplyGuard
{
    /// <summary>Seconds a client is asked to wait before trying again while the database is unavailable.</summary>
    public const int RetryAfterSeconds = 5;

    public static IApplicationBuilder UseReplyGuard(this IApplicationBuilder app)
    {
        var outage = app.ApplicationServices.GetRequiredService<DatabaseOutage>();
        return app.Use(async (context, next) =>
        {
            context.Response.Headers.XContentTypeOptions = "nosniff";
            try
            {
                await next(context);
            }
            catch (DatabaseUnavailableException) when (!context.Response.HasStarted)
            {
                outage.RequestRefused();
                var response = context.Response;
                response.Clear();
                response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                response.Headers.XContentTypeOptions = "nosniff";
                response.Headers.RetryAfter = RetryAfterSeconds.ToString(CultureInfo.InvariantCulture);
                response.ContentType = "application/json; charset=utf-8";
                await JsonSerializer.SerializeAsync(response.Body, Replies.Refused(ShopMessages.ServiceUnavailable), ShopJson.Options);
            }
        });
    }
}
