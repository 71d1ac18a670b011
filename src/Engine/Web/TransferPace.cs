// Keeps a transfer from creeping on for ever: a body that brings fewer than a given number of bytes
// in each window of time, or an exchange that runs past its time limit, is cancelled, and the
// transfer then ends as a connection error that says which. The silence time-out alone would never
// end a server that sends a byte now and then.
namespace Engine.Web;

internal sealed class TransferPace : IDisposable
{
    private readonly CancellationTokenSource _cancel = new();
    private readonly Func<long> _received;
    private readonly long _leastPerWindow;
    private readonly TimeSpan _window;
    private readonly string _limitText;
    private ITimer? _floor;
    private long _mark;
    private string? _reason;

    /// <param name="received">Body bytes received so far (read from the timer's thread).</param>
    /// <param name="leastBytesPerSecond">The slowest rate taken; 0 takes any.</param>
    /// <param name="window">The span over which the rate is measured.</param>
    /// <param name="limit">The longest an exchange may take, or infinite.</param>
    public TransferPace(Func<long> received, float leastBytesPerSecond, TimeSpan window, TimeSpan limit)
    {
        _received = received;
        _window = window;
        _leastPerWindow = (long)Math.Ceiling(leastBytesPerSecond * window.TotalSeconds);
        if (limit != Timeout.InfiniteTimeSpan) _cancel.CancelAfter(limit);
        _limitText = $"Transfer took longer than {limit.TotalSeconds:0.##} s";
    }

    /// <summary>Cancelled when the transfer is too slow or too long.</summary>
    public CancellationToken Token => _cancel.Token;

    /// <summary>Why the transfer was cancelled, once it was.</summary>
    public string Reason => _reason ?? _limitText;

    public bool IsCancelled => _cancel.IsCancellationRequested;

    /// <summary>Starts measuring the rate; called when the body begins to arrive.</summary>
    public void StartBody()
    {
        if (_leastPerWindow <= 0 || _floor is not null) return;
        _mark = _received();
        _floor = TimeProvider.System.CreateTimer(_ => CheckRate(), null, _window, _window);
    }

    public void Dispose()
    {
        _floor?.Dispose();
        _cancel.Dispose();
    }

    private void CheckRate()
    {
        var now = _received();
        var brought = now - _mark;
        _mark = now;
        if (brought >= _leastPerWindow || _cancel.IsCancellationRequested) return;
        _reason = $"Transfer too slow: {brought} bytes in the last {_window.TotalSeconds:0.##} s";
        try { _cancel.Cancel(); }
        catch (ObjectDisposedException) { }
    }
}
