// The shop pictures of every part, rendered and encoded as the kit does it (in parallel) against
// the same work one picture after another: the ratio is the speed-up of the parallel pipeline.
namespace Content.Bench;

using BenchmarkDotNet.Attributes;
using Content.Figure;
using Content.Output;

public class PictureBenchmarks
{
    private List<PartDesign> _parts = [];
    private PartPictures _pictures = null!;

    [GlobalSetup]
    public void Setup()
    {
        var catalogue = Catalogue.Build();
        _parts = catalogue.SelectMany(c => c.Parts).ToList();
        _pictures = new PartPictures(EyePictures.PaintAll(), TemplateFigure.Parts(catalogue));
        Console.WriteLine($"// {_parts.Count} part pictures of {PartPictures.Size}×{PartPictures.Size} pixels, {Environment.ProcessorCount} processors");
    }

    [Benchmark(Baseline = true, Description = "pictures one after another")]
    public int OneAfterAnother()
    {
        var bytes = 0;
        foreach (var part in _parts) bytes += _pictures.Render(part).ToPng().Length;
        return bytes;
    }

    [Benchmark(Description = "pictures in parallel (the kit)")]
    public int InParallel()
    {
        var png = new byte[_parts.Count][];
        Parallel.For(0, _parts.Count, i => png[i] = _pictures.Render(_parts[i]).ToPng());
        return png.Sum(p => p.Length);
    }
}
