// Keeps the log of a database outage to two lines, however many requests it refuses: one when the
// first call fails, and one with the count of refused requests when calls of each kind that failed
// (reads, writes) succeed again. A file locked by another program fails writes only, while reads go on.
namespace ShopServer.Data;

using System.Diagnostics;
using Microsoft.Extensions.Logging;

public sealed class DatabaseOutage(ILogger<DatabaseOutage> logger)
{
    private int _failing;
    private int _refused;
    private long _since;

    /// <summary>A database call failed as unavailable; the first one of an outage is logged.</summary>
    public void CallFailed(bool write, Exception cause)
    {
        if (Interlocked.Or(ref _failing, Kind(write)) != 0) return;
        Volatile.Write(ref _since, Stopwatch.GetTimestamp());
        logger.LogWarning("The database cannot be reached ({Message}); requests are refused with 503 until it answers again.", cause.Message);
    }

    /// <summary>A request was refused because of the outage.</summary>
    public void RequestRefused() => Interlocked.Increment(ref _refused);

    /// <summary>A database call succeeded; ends an outage with its line.</summary>
    public void CallSucceeded(bool write)
    {
        var kind = Kind(write);
        if ((Volatile.Read(ref _failing) & kind) == 0 || Interlocked.And(ref _failing, ~kind) != kind) return;
        var refused = Interlocked.Exchange(ref _refused, 0);
        logger.LogWarning("The database answers again after {Seconds:0.0} s; {Refused} requests were refused meanwhile.",
            Stopwatch.GetElapsedTime(Volatile.Read(ref _since)).TotalSeconds, refused);
    }

    private static int Kind(bool write) => write ? 2 : 1;
}
