// Figures the system keeps in /proc: a process's resident memory and the machine's load average.
namespace ShopServer.Bench;

using System.Globalization;

internal static class SystemFigures
{
    /// <summary>The resident memory of process <paramref name="pid"/> in bytes (VmRSS).</summary>
    public static long ResidentBytes(int pid)
    {
        var line = File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
    }

    /// <summary>The machine's load average over the last minute, as uptime shows it.</summary>
    public static string LoadAverage() => File.ReadAllText("/proc/loadavg").Split(' ')[0];
}
