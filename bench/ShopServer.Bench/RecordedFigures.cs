// Figures a benchmark measures beside its time (latency percentiles, memory peaks), handed from the
// benchmark's process to the summary's through small files, and shown as extra columns.
namespace ShopServer.Bench;

using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

internal static class RecordedFigures
{
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "shop-bench-figures");

    public static void Record(string benchmark, string figure, double value)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, $"{benchmark}.{figure}"), value.ToString("R", CultureInfo.InvariantCulture));
    }

    public static double? Read(string benchmark, string figure)
    {
        var file = Path.Combine(Folder, $"{benchmark}.{figure}");
        return File.Exists(file) ? double.Parse(File.ReadAllText(file), CultureInfo.InvariantCulture) : null;
    }

    /// <summary>The 99th percentile of a list of measurements, nearest rank.</summary>
    public static double P99(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        values.Sort();
        return values[Math.Min(values.Count - 1, (int)Math.Ceiling(values.Count * 0.99) - 1)];
    }

    /// <summary>A column showing one recorded figure of each benchmark, with its unit.</summary>
    public sealed class Column(string figure, string header, string format) : IColumn
    {
        public string Id => "Recorded." + figure;
        public string ColumnName => header;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => $"{header}, measured inside the benchmark's own run";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
            Read(benchmarkCase.Descriptor.WorkloadMethod.Name + string.Concat(benchmarkCase.Parameters.Items.Select(p => p.Value)), figure) is { } value ? value.ToString(format, CultureInfo.InvariantCulture) : "-";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }
}
