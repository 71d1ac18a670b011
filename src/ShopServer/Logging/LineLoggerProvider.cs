// Hands each log message to a callback as one line, for a host program that keeps its own log.
using Microsoft.Extensions.Logging;

namespace ShopServer.Logging;

public sealed class LineLoggerProvider(Action<string> writeLine) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new LineLogger(writeLine, categoryName);

    public void Dispose()
    {
    }

    private sealed class LineLogger(Action<string> writeLine, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var message = formatter(state, exception);
            // Request lines stand alone; other messages say where they come from.
            var line = category == RequestLog.CATEGORY ? $"ShopServer {message}" : $"ShopServer {logLevel} {category}: {message}";
            if (exception is not null) line += $" ({exception.GetType().Name}: {exception.Message})";
            writeLine(line);
        }
    }
}
