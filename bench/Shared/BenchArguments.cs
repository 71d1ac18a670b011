// The command line every benchmark suite takes: "--quick" picks the suite's short job, and every
// other argument goes to BenchmarkDotNet, with "--filter *" added when none is given so that all
// benchmarks run without a question.
internal readonly record struct BenchArguments(bool Quick, string[] Rest)
{
    public static BenchArguments Parse(string[] args)
    {
        var rest = args.Where(a => a != "--quick").ToList();
        if (!rest.Any(a => a.StartsWith("--filter", StringComparison.Ordinal))) rest.AddRange(["--filter", "*"]);
        return new BenchArguments(args.Contains("--quick"), [.. rest]);
    }
}
