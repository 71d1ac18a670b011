// A small catalogue for the benchmarks: one category of 99 parts, every third one paid, tiny files.
namespace ShopServer.Bench;

using System.Text.Json;

internal static class BenchCatalogue
{
    public const int Category = 1;
    public const string Picture = "parts/head/p1.png";
    public const int PaidPartCount = 33;

    /// <summary>The paid parts, 30 coins each.</summary>
    public static IEnumerable<int> PaidParts => Enumerable.Range(1, PaidPartCount).Select(n => 100 + 3 * n);

    // A 2 × 2 PNG.
    public static readonly byte[] Png = Convert.FromHexString(
        "89504e470d0a1a0a0000000d4948445200000002000000020802000000fdd49a73000000164944415408d7636460f8cfc0c0c0c4c0c0c0c0c000000b1f0103d9aeaa5f0000000049454e44ae426082");

    public static void WriteTo(string directory)
    {
        var parts = Enumerable.Range(1, 3 * PaidPartCount).Select(i => new
        {
            pid = 100 + i,
            cid = Category,
            name = $"p{i}",
            type = i % 3 == 0 ? 1 : 0,
            price = i % 3 == 0 ? 30 : 0,
            config = $"parts/head/p{i}.json",
            scene = $"parts/head/p{i}.simx",
            picture = $"parts/head/p{i}.png",
        }).ToList();
        foreach (var part in parts)
        {
            Write(directory, part.config, "{}"u8.ToArray());
            Write(directory, part.scene, [1, 2, 3]);
            Write(directory, part.picture, Png);
        }
        var catalogue = new { version = 1, categories = new[] { new { cid = Category, cname = "head", ckey = "head" } }, parts };
        File.WriteAllText(Path.Combine(directory, "catalogue.json"), JsonSerializer.Serialize(catalogue));
    }

    private static void Write(string directory, string path, byte[] content)
    {
        var file = Path.Combine(directory, path);
        // The part paths contain subfolders, and WriteAllBytes does not create missing ones.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, content);
    }
}
