// A small catalogue in the content kit's layout: a paged head category with free, paid and
// type-2 parts, a body category with one part dearer than the starting coins, an empty category,
// and a hair category (outside a work's six slots) whose parts' meshes overlap.
namespace ShopServer.Tests;

using System.Text.Encodings.Web;
using System.Text.Json;

internal static class FixtureCatalogue
{
    public const int Head = 1;
    public const int Body = 2;
    public const int Eyes = 3;
    public const int Hair = 4;

    public const int ShortHair = 401;

    /// <summary>Meshes "hair_ponytail_locks" and "hair_ponytail_tail".</summary>
    public const int Ponytail = 402;

    /// <summary>Only "hair_ponytail_locks": every ponytail wears it too.</summary>
    public const int LocksOnly = 403;

    public const int HeadPartCount = 23;
    public const int FreePart = 101;

    /// <summary>Type 2 with a price: free all the same.</summary>
    public const int TypeTwoPart = 104;

    /// <summary>Paid, 150 coins: more than a new user has.</summary>
    public const int ExpensivePart = 202;

    public const int ExpensivePrice = 150;

    /// <summary>Paid head parts 103, 106, … 121 cost 10, 20, … 70 coins.</summary>
    public static readonly int[] PaidHeadParts = [103, 106, 109, 112, 115, 118, 121];

    public static int PriceOf(int pid) => pid == ExpensivePart ? ExpensivePrice : (pid - 100) / 3 * 10;

    public static IEnumerable<int> HeadPartIds => Enumerable.Range(101, HeadPartCount);

    public static void WriteTo(string directory)
    {
        var parts = new List<object>();
        foreach (var pid in HeadPartIds)
        {
            var index = pid - 100;
            var (type, price) = pid == TypeTwoPart ? (2, 50) : index % 3 == 0 ? (1, PriceOf(pid)) : (0, 0);
            parts.Add(Part(directory, pid, Head, "head", $"h{index}", type, price));
        }
        parts.Add(Part(directory, 201, Body, "body", "plain", 0, 0));
        parts.Add(Part(directory, ExpensivePart, Body, "body", "gold", 1, ExpensivePrice));
        parts.Add(Part(directory, ShortHair, Hair, "hair", "short", 0, 0, "hair_short_locks"));
        parts.Add(Part(directory, LocksOnly, Hair, "hair", "locks", 0, 0, "hair_ponytail_locks"));
        parts.Add(Part(directory, Ponytail, Hair, "hair", "ponytail", 0, 0, "hair_ponytail_locks", "hair_ponytail_tail"));

        var catalogue = new
        {
            version = 1,
            categories = new object[]
            {
                new { cid = Head, cname = "头部", ckey = "head", picture = "categories/head.png" },
                new { cid = Body, cname = "身体", ckey = "body", picture = "categories/body.png" },
                new { cid = Eyes, cname = "眼睛", ckey = "eyes" },
                new { cid = Hair, cname = "发型", ckey = "hair" },
            },
            parts,
        };
        // Written as the content kit writes it: Chinese as it stands, not escaped.
        var json = JsonSerializer.Serialize(catalogue, new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        File.WriteAllText(Path.Combine(directory, "catalogue.json"), json);
        Write(directory, "categories/head.png", TestFiles.Png);
        Write(directory, "categories/body.png", TestFiles.Png);
        Write(directory, "eyes/eye_a.png", TestFiles.Png);
        Write(directory, "eyes/notes.txt", "not served"u8.ToArray());
        Write(directory, "meshes/brick_1.mesh", [1, 2, 3, 4]);
        Write(directory, ".hidden.png", TestFiles.Png);
        Write(directory, ".git/config.json", "{}"u8.ToArray());
        Write(directory, "eyes/.cache/eye_a.png", TestFiles.Png);
    }

    /// <summary>Writes a part's three files and returns its catalogue entry; its manifest lists <paramref name="meshes"/>, or "brick_1".</summary>
    private static object Part(string directory, int pid, int cid, string ckey, string slug, int type, int price, params string[] meshes)
    {
        var folder = $"parts/{ckey}/{slug}";
        var manifest = new { brickList = meshes.Length == 0 ? ["brick_1"] : meshes, textureList = new[] { "eye_a" } };
        Write(directory, folder + ".json", JsonSerializer.SerializeToUtf8Bytes(manifest));
        Write(directory, folder + ".simx", [7, 7, 7]);
        Write(directory, folder + ".png", TestFiles.Png);
        return new
        {
            pid,
            cid,
            name = slug,
            type,
            price,
            config = folder + ".json",
            scene = folder + ".simx",
            picture = folder + ".png",
        };
    }

    private static void Write(string directory, string path, byte[] content)
    {
        var file = Path.Combine(directory, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, content);
    }
}
