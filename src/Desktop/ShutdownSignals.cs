// The terminal's requests to close the program: Ctrl+C (SIGINT) and SIGTERM. Either one is taken
// over from the runtime's default (which would end the process at once, or not at all while the
// embedded server's host holds it) and becomes a request that the frame loop sees, so the window,
// the server and the log close in order and the program exits with 0.
namespace Desktop;

using System.Runtime.InteropServices;
using Engine.Platform;

public sealed class ShutdownSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile string? _received;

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

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The process is not ended here: the frame loop closes it.
        context.Cancel = true;
        if (_received is not null) return;
        _received = context.Signal == PosixSignal.SIGINT ? "SIGINT" : "SIGTERM";
        Log.Info($"Desktop: {_received} received; closing.");
    }
}
