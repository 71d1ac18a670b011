// What a running process costs, read from the system as a user's tools read it: the processor time
// it has used (user and system, all threads) and its resident memory.
namespace Workshop.Bench;

using System.Diagnostics;

public static class ProcessGauge
{
    /// <summary>Processor seconds the process has used so far.</summary>
    public static double CpuSeconds(Process process)
    {
        process.Refresh();
        return process.TotalProcessorTime.TotalSeconds;
    }

    /// <summary>Resident memory in megabytes (2^20 bytes).</summary>
    public static double ResidentMegabytes(Process process)
    {
        process.Refresh();
        return process.WorkingSet64 / 1048576.0;
    }

    /// <summary>Cores the process used on average over <paramref name="seconds"/> from now.</summary>
    public static double CoresOver(Process process, double seconds)
    {
        var clock = Stopwatch.StartNew();
        var before = CpuSeconds(process);
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        return (CpuSeconds(process) - before) / clock.Elapsed.TotalSeconds;
    }

    /// <summary>The machine's load average over the last minute, as uptime shows it.</summary>
    public static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";
}
