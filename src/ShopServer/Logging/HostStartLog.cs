// Starts the server's host without the host's own error line, stack trace and all, for a start that
// fails: the standalone server says why in one sentence (a port in use, an address of another
// machine), and the embedded one throws the failure to the program that starts it. Errors of the
// host once it runs (a background service that failed) are logged as usual. Each host has its own,
// so one server starting never hides another's errors in the same process.
namespace ShopServer.Logging;

using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

public sealed class HostStartLog
{
    /// <summary>The host's logging category.</summary>
    public const string Category = "Microsoft.Extensions.Hosting.Internal.Host";

    private int _starting;

    /// <summary>
    /// True for a line of the host's category at <paramref name="level"/> that is to be written: warnings
    /// and errors, as for every category of the framework, but no error while the host starts.
    /// </summary>
    public bool Allows(LogLevel level) => level == LogLevel.Warning || (level > LogLevel.Warning && Volatile.Read(ref _starting) == 0);

    /// <summary>Starts <paramref name="app"/>, whose services hold its own <see cref="HostStartLog"/>.</summary>
    public static Task StartAsync(WebApplication app, CancellationToken cancel = default) =>
        app.Services.GetRequiredService<HostStartLog>().StartQuietlyAsync(app, cancel);

    private async Task StartQuietlyAsync(WebApplication app, CancellationToken cancel)
    {
        Interlocked.Increment(ref _starting);
        try
        {
            await app.StartAsync(cancel);
        }
        finally
        {
            Interlocked.Decrement(ref _starting);
        }
    }
}
