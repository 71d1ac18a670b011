// Writes the log to a file as one line per message, and rotates it by size: at the limit the file
// becomes "NAME.1" (older ones move up to "NAME.3", the oldest is dropped) and a new one starts.
namespace ShopServer.Logging;

using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

public sealed class RotatingFileLoggerProvider : ILoggerProvider
{
    public const int KeptFiles = 3;

    private readonly string _file;
    private readonly long _maxBytes;
    private readonly Lock _gate = new();
    private readonly TimeProvider _clock;
    private FileStream? _stream;

    public RotatingFileLoggerProvider(string file, long maxBytes, TimeProvider clock)
    {
        _clock = clock;
        _file = Path.GetFullPath(file);
        _maxBytes = maxBytes;
        Directory.CreateDirectory(Path.GetDirectoryName(_file)!);
    }

    public ILogger CreateLogger(string categoryName) => new LineLogger(Write, categoryName);

    /// <summary>Appends one line with its time, rotating first when it would pass the size limit.</summary>
    public void Write(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(_clock.GetUtcNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", CultureInfo.InvariantCulture) + line + "\n");
        lock (_gate)
        {
            _stream ??= new FileStream(_file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            if (_stream.Length > 0 && _stream.Length + bytes.Length > _maxBytes) Rotate();
            _stream.Write(bytes);
            _stream.Flush();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stream?.Dispose();
            _stream = null;
        }
    }

    private void Rotate()
    {
        _stream!.Dispose();
        File.Delete($"{_file}.{KeptFiles}");
        for (var i = KeptFiles - 1; i >= 1; i--)
            if (File.Exists($"{_file}.{i}")) File.Move($"{_file}.{i}", $"{_file}.{i + 1}");
        File.Move(_file, $"{_file}.1");
        _stream = new FileStream(_file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }
}
