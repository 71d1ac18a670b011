// One log line per request: method, path, status and time taken, at the level the settings give
// (Debug by default, so a busy server's log holds its events, not its traffic); server errors always
// at Warning; a request its client aborted is no error. Headers, query strings and bodies are never
// written, so neither tokens nor passwords reach the log.
namespace ShopServer.Logging;

using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

public static class RequestLog
{
    public const string Category = "ShopServer.Requests";

    /// <summary>The status written for a request its client aborted (nginx's number for it).</summary>
    public const int Aborted = 499;

    public static IApplicationBuilder UseRequestLog(this IApplicationBuilder app)
    {
        var logger = app.ApplicationServices.GetRequiredService<ILoggerFactory>().CreateLogger(Category);
        var level = app.ApplicationServices.GetRequiredService<ShopServerOptions>().RequestLogLevel;
        return app.Use(async (context, next) =>
        {
            var started = Stopwatch.GetTimestamp();
            var status = 0;
            try
            {
                await next(context);
                status = context.Response.StatusCode;
            }
            catch (Exception) when (context.RequestAborted.IsCancellationRequested)
            {
                // The client went away: nothing is wrong with the server, and no one is left to answer.
                status = Aborted;
            }
            catch
            {
                status = StatusCodes.Status500InternalServerError;
                throw;
            }
            finally
            {
                // A refusal while the database is unavailable is counted by the outage's own lines.
                var lineLevel = status >= StatusCodes.Status500InternalServerError && status != StatusCodes.Status503ServiceUnavailable
                    ? LogLevel.Warning : level;
                if (logger.IsEnabled(lineLevel))
                    logger.Log(lineLevel, "{Line}", Line(context.Request, status, Stopwatch.GetElapsedTime(started).TotalMilliseconds));
            }
        });
    }

    /// <summary>"POST /quarn_studio_1/sf/buyPart 200 3.1 ms".</summary>
    public static string Line(HttpRequest request, int status, double milliseconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{request.Method} {request.PathBase}{request.Path} {status} {milliseconds:0.0} ms");
}
