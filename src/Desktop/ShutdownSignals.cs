// The terminal's requests to close the program: Ctrl+C (SIGINT) and SIGTERM. Either one is taken
// over from the runtime's default (which would end the process at once, or not at all while the
// embedded server's host holds it) and becomes a request that the frame loop sees, so the window,
// the server and the log close in order and the program exits with 0. The request wakes a window
// resting in its wait for events, so the close begins at once.
namespace Desktop;

using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Loop;
using Engine.Platform;

public sealed class ShutdownSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile string? _received;
    private long _receivedAt;

    public ShutdownSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        ];
    }

    /// <summary>True once a close was asked for.</summary>
    public bool Requested => _received is not null;

    /// <summary>The signal that asked, for the log ("SIGINT", "SIGTERM"), or null.</summary>
    public string? Received => _received;

    /// <summary>Milliseconds since the close was asked for (0 before).</summary>
    public double MillisecondsSinceRequest => _received is null ? 0 : Stopwatch.GetElapsedTime(Interlocked.Read(ref _receivedAt)).TotalMilliseconds;

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }

    /// <summary>Asks the program to close as <paramref name="signal"/> does, from any thread; the first request counts.</summary>
    internal void Request(string signal)
    {
        if (Interlocked.CompareExchange(ref _receivedAt, Stopwatch.GetTimestamp(), 0) != 0) return;
        _received = signal;
        Log.Info($"Desktop: {signal} received; closing.");
        Redraw.Wake();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The process is not ended here: the frame loop closes it.
        context.Cancel = true;
        Request(context.Signal == PosixSignal.SIGINT ? "SIGINT" : "SIGTERM");
    }
}
