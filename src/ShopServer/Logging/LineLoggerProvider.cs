// Hands each log message to a callback as one line, for a host program that keeps its own log.
namespace ShopServer.Logging;

using Microsoft.Extensions.Logging;

public sealed class LineLoggerProvider(Action<string> writeLine) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new LineLogger(writeLine, categoryName);

    public void Dispose()
    {
    }
}
