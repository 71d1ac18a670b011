// The lifetime of a server that runs inside another program: it takes no terminal signals, so
// Ctrl+C and SIGTERM stay with the program, which stops the server when it closes.
namespace ShopServer;

using Microsoft.Extensions.Hosting;

internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
