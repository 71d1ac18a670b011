// Reads the measured summaries and states, for each goal, the measured figure and whether it is met.
namespace Engine.Bench;

using BenchmarkDotNet.Reports;

/// <summary>
/// Turns benchmark summaries into readable result lines and one overall pass flag. Evaluate visits
/// each report, picks a case by the benchmark method's name, and asks Median for the figures to
/// compare it with. Those comparisons stay inside one summary, so a method and its baseline must
/// have run together. Nothing is printed here: the caller gets the lines and the flag.
/// </summary>
public static class GoalCheck
{
    /// <summary>Moving one leaf may cost at most this share of recomputing the whole tree.</summary>
    public const double LeafMoveShareGoal = 1.0 / 50.0;

    public static (IReadOnlyList<string> Lines, bool AllMet) Evaluate(IEnumerable<Summary> summaries)
    {
        var lines = new List<string>();
        // Starts true and can only be cleared, so one missed goal decides the result; with no
        // reports at all it stays true and there are no lines.
        var allMet = true;
        foreach (var summary in summaries)
        {
            foreach (var report in summary.Reports)
            {
                var method = report.BenchmarkCase.Descriptor.WorkloadMethod.Name;
                // A benchmark without statistics fails the whole check, even one that has no goal
                // of its own. Skipping it here lets the cases below use ResultStatistics without a
                // null test.
                if (report.ResultStatistics is null)
                {
                    lines.Add($"GOAL ? {method}: no result");
                    allMet = false;
                    continue;
                }
                switch (method)
                {
                    case nameof(TransformTreeBenchmarks.UpdateOneLeaf):
                    {
                        // Medians: a busy machine adds outliers that would flatter or spoil a mean.
                        var baseline = Median(summary, nameof(TransformTreeBenchmarks.UpdateRoot));
                        // Both medians are in nanoseconds: 200 against 1,000,000 gives 0.0002,
                        // printed as 1/5000 and within the limit of 0.02.
                        var share = report.ResultStatistics.Median / baseline;
                        var met = share <= LeafMoveShareGoal;
                        allMet &= met;
                        lines.Add($"GOAL {(met ? "met" : "MISSED")}: updating one moved leaf costs {share:0.00000} of recomputing the whole tree " +
                                  $"(1/{1 / share:0}; goal at most 1/{1 / LeafMoveShareGoal:0}); " +
                                  $"medians {report.ResultStatistics.Median:0.0} ns vs {baseline / 1000:0.0} µs");
                        break;
                    }
                    // Informational only: this case leaves allMet alone.
                    case nameof(TransformTreeBenchmarks.MoveOneLeaf):
                    {
                        var baseline = Median(summary, nameof(TransformTreeBenchmarks.RecomputeWholeTree));
                        var floor = Median(summary, nameof(TransformTreeBenchmarks.ReadEveryLocalPosition));
                        lines.Add($"with every world position read after it, one leaf moved costs 1/{baseline / report.ResultStatistics.Median:0} of the root moved " +
                                  $"({report.ResultStatistics.Median / 1000:0.0} µs vs {baseline / 1000:0.0} µs); merely visiting every object takes {floor / 1000:0.0} µs");
                        break;
                    }
                    case nameof(FrameBenchmarks.BusyWorldFrame):
                    {
                        // A missing memory figure becomes -1, which is not 0, so an unmeasured
                        // allocation counts as missed.
                        var bytes = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? -1;
                        var met = bytes == 0;
                        allMet &= met;
                        lines.Add($"GOAL {(met ? "met" : "MISSED")}: a frame of {FrameBenchmarks.ComponentCount:N0} empty Updates allocates {bytes} bytes " +
                                  $"(goal 0); {report.ResultStatistics.Mean / 1000:0.0} µs a frame");
                        break;
                    }
                }
            }
        }
        return (lines, allMet);
    }

    /// <summary>
    /// Requires a report with statistics for the method in this summary; First throws when there is
    /// none by that name.
    /// </summary>
    private static double Median(Summary summary, string method) =>
        summary.Reports.First(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == method).ResultStatistics!.Median;
}
