// Hands each log message to a callback as one line, for a host program that keeps its own log.
using Microsoft.Extensions.Logging;

namespace ShopServer.Logging;

public sealed class LineLoggerProvider(Action<string> writeLine) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new LineLogger(writeLine, categoryName);

    public void Dispose()
    {
    }
}
