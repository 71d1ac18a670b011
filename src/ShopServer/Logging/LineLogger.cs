// A logger that turns each message into one line for a writer: request lines stand alone, other
// messages say their level and where they come from; an exception adds its type and message, never a stack.
namespace ShopServer.Logging;

using Microsoft.Extensions.Logging;

public sealed class LineLogger(Action<string> writeLine, string category) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (!IsEnabled(logLevel)) return;
        var message = formatter(state, exception);
        var line = category == RequestLog.Category ? $"ShopServer {message}" : $"ShopServer {logLevel} {category}: {message}";
        if (exception is not null) line += $" ({exception.GetType().Name}: {exception.Message})";
        writeLine(line);
    }
}
