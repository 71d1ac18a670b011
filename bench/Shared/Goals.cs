// How every suite states its goals after a run: one line per goal with the measured figure, the
// goal, and whether it is met; the suite's exit code is 1 when one is missed.
using BenchmarkDotNet.Reports;

internal sealed class Goals
{
    private readonly List<string> _lines = new();

    public bool AllMet { get; private set; } = true;

    /// <summary>The median time, in nanoseconds, of the named benchmark method in any of the summaries; null when it did not run.</summary>
    public static double? Median(IEnumerable<Summary> summaries, string method) =>
        Report(summaries, method)?.ResultStatistics?.Median;

    /// <summary>Bytes the named benchmark allocated per operation, or null when it did not run.</summary>
    public static long? AllocatedBytes(IEnumerable<Summary> summaries, string method) =>
        Report(summaries, method) is { } r ? r.GcStats.GetBytesAllocatedPerOperation(r.BenchmarkCase) : null;

    /// <summary>States a goal "figure at most goal"; a figure that was not measured is left out.</summary>
    public void AtMost(string what, double? figure, double goal, string format, string detail = "") =>
        State(what, figure, f => f <= goal, $"at most {goal.ToString(format)}", format, detail);

    /// <summary>States a goal "figure at least goal"; a figure that was not measured is left out.</summary>
    public void AtLeast(string what, double? figure, double goal, string format, string detail = "") =>
        State(what, figure, f => f >= goal, $"at least {goal.ToString(format)}", format, detail);

    /// <summary>Counts every benchmark that ran but has no result (it failed) as a missed goal.</summary>
    public void NoneFailed(IEnumerable<Summary> summaries)
    {
        foreach (var report in summaries.SelectMany(s => s.Reports).Where(r => r.ResultStatistics is null))
        {
            AllMet = false;
            _lines.Add($"GOAL MISSED: {report.BenchmarkCase.Descriptor.WorkloadMethod.Name} has no result");
        }
    }

    /// <summary>A line that reports a figure without a goal.</summary>
    public void Note(string line) => _lines.Add(line);

    /// <summary>Prints the lines; returns the process exit code.</summary>
    public int Print()
    {
        foreach (var line in _lines) Console.WriteLine(line);
        return AllMet ? 0 : 1;
    }

    private static BenchmarkReport? Report(IEnumerable<Summary> summaries, string method) =>
        summaries.SelectMany(s => s.Reports).FirstOrDefault(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == method && r.ResultStatistics is not null);

    private void State(string what, double? figure, Func<double, bool> isMet, string goal, string format, string detail)
    {
        if (figure is not { } f) return;
        var met = isMet(f);
        AllMet &= met;
        _lines.Add($"GOAL {(met ? "met" : "MISSED")}: {what} {f.ToString(format)} (goal {goal}){(detail.Length > 0 ? "; " + detail : "")}");
    }
}
