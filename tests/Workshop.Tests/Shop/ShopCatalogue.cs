// The part shop the reference server of the workshop's tests serves: three categories (head parts
// free, paid below, at and above a new user's 100 coins; 25 body parts, more than one page; an
// empty accessories category), each part with its manifest, scene and picture in the catalogue.
namespace Workshop.Tests.Shop;

using System.Text.Json;
using Engine.Core;
using Engine.Rendering;
using Workshop.Tests.Controller;

public static class ShopCatalogue
{
    public const int HeadCid = 1;
    public const int BodyCid = 2;
    public const int EmptyCid = 3;

    public const int FreeHead = 101;
    public const int CheapHead = 102;
    public const int DearHead = 103;
    public const int Type2Head = 104;
    public const int ExactHead = 105;

    /// <summary>A free head whose scene file the server lacks (its download fails).</summary>
    public const int BrokenHead = 106;

    /// <summary>A free head whose scene file the server holds damaged (it downloads, but does not import).</summary>
    public const int DamagedHead = 107;

    public const int CheapPrice = 30;
    public const int DearPrice = 250;
    public const int ExactPrice = 100;
    public const int BodyCount = 25;

    public static readonly (int Cid, string Cname, string Ckey)[] Categories =
    [
        (HeadCid, "头部", "head"),
        (BodyCid, "身体", "body"),
        (EmptyCid, "配饰", "accessories"),
    ];

    public static IEnumerable<(int Pid, int Cid, int Type, int Price)> Parts()
    {
        yield return (FreeHead, HeadCid, 0, 0);
        yield return (CheapHead, HeadCid, 1, CheapPrice);
        yield return (DearHead, HeadCid, 1, DearPrice);
        yield return (Type2Head, HeadCid, 2, 99);
        yield return (ExactHead, HeadCid, 1, ExactPrice);
        yield return (BrokenHead, HeadCid, 0, 0);
        yield return (DamagedHead, HeadCid, 0, 0);
        for (var i = 1; i <= BodyCount; i++) yield return (200 + i, BodyCid, 0, 0);
    }

    /// <summary>Writes the parts' files and catalogue.json into <paramref name="catalogue"/>.</summary>
    public static void Write(string catalogue)
    {
        var folder = Path.Combine(catalogue, "parts");
        Directory.CreateDirectory(folder);
        var parts = new List<object>();
        foreach (var (pid, cid, type, price) in Parts())
        {
            FigureFiles.WriteManifest(Path.Combine(folder, pid + ".json"), FigureFiles.ConnectorMesh, FigureFiles.ShellMesh);
            if (pid == DamagedHead) File.WriteAllBytes(Path.Combine(folder, pid + ".simx"), [1, 2, 3, 4, 5, 6, 7, 8]);
            else if (pid != BrokenHead) FigureFiles.WritePart(Path.Combine(folder, pid + ".simx"), shellName: "shell" + pid);
            File.WriteAllBytes(Path.Combine(folder, pid + ".png"), Picture(pid));
            parts.Add(new { pid, cid, name = "part " + pid, type, price, config = $"parts/{pid}.json", scene = $"parts/{pid}.simx", picture = $"parts/{pid}.png" });
        }
        var categories = Categories.Select(c => new { cid = c.Cid, cname = c.Cname, ckey = c.Ckey });
        File.WriteAllText(Path.Combine(catalogue, "catalogue.json"), JsonSerializer.Serialize(new { version = 1, categories, parts }));
    }

    /// <summary>The URL path (below the resource base) of a part's picture, scene or manifest.</summary>
    public static string FileOf(int pid, string extension) => $"parts/{pid}.{extension}";

    // A small picture whose colour tells the parts apart.
    private static byte[] Picture(int pid)
    {
        var texture = new Texture2D(8, 8);
        var colour = new Color(pid % 7 / 7f, pid % 5 / 5f, pid % 3 / 3f);
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
                texture.SetPixel(x, y, colour);
        return texture.EncodeToPNG();
    }
}
