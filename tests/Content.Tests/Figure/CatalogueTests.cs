// The catalogue as designed: categories and their parts, connectors, prices, and bricks that face
// outwards and stay within what a mesh file can hold.
namespace Content.Tests.Figure;

using Content.Figure;
using Content.Tests.Geometry;

public class CatalogueTests
{
    private static readonly Lazy<IReadOnlyList<CategoryDesign>> Built = new(Catalogue.Build);

    private static IReadOnlyList<CategoryDesign> Categories => Built.Value;

    [Fact]
    public void TheSixSwapKeysAndAtLeastOneMoreEachHaveEightPartsFreeAndPaid()
    {
        string[] swapKeys = ["head", "body", "hands", "eyes", "accessories", "pedestal"];
        Assert.Subset(Categories.Select(c => c.Ckey).ToHashSet(), swapKeys.ToHashSet());
        Assert.Contains(Categories, c => !swapKeys.Contains(c.Ckey));
        foreach (var c in Categories)
        {
            Assert.True(c.Parts.Count >= 8, $"{c.Ckey} has {c.Parts.Count} parts");
            Assert.Contains(c.Parts, p => p.Type == 0 && p.Price == 0);
            Assert.Contains(c.Parts, p => p.Type == 1 && p.Price > 0);
            Assert.True(c.Cname.Any(ch => ch > 0x2E80), $"category title '{c.Cname}' is not Chinese");
        }
    }

    // A new user starts with 100 coins: every category has paid parts within reach and parts that
    // need more coins first, so the shortfall choice, coin packs and adverts come up in normal use.
    [Fact]
    public void EveryCategoryPricesPaidPartsBelowAndWellAboveTheStartingBalance()
    {
        const int startingCoins = 100;
        foreach (var c in Categories)
        {
            var prices = c.Parts.Where(p => p.Type == 1).Select(p => p.Price).ToList();
            Assert.Contains(prices, p => p < startingCoins);
            Assert.Contains(prices, p => p is >= 150 and <= 300);
        }
    }

    [Fact]
    public void IdsAndFileNamesAreUnique()
    {
        Assert.Equal(Categories.Count, Categories.Select(c => c.Cid).Distinct().Count());
        var parts = Categories.SelectMany(c => c.Parts.Select(p => (Category: c, Part: p))).ToList();
        Assert.Equal(parts.Count, parts.Select(x => Catalogue.PartId(x.Category, x.Part)).Distinct().Count());
        Assert.Equal(parts.Count, parts.Select(x => x.Part.Key + "/" + x.Part.Slug).Distinct().Count());
        Assert.All(parts, x => Assert.Matches("^[a-z0-9_]+$", x.Part.Slug));
    }

    [Fact]
    public void EveryPartHasOneConnectorAndKnownMaterials()
    {
        foreach (var part in Categories.SelectMany(c => c.Parts))
        {
            Assert.Single(part.Pieces, p => p.Name == PartDesign.ConnectorName);
            foreach (var piece in part.Pieces) Palette.Of(piece.Material);
        }
    }

    [Fact]
    public void PartsOfACategoryShareTheirConnector()
    {
        // The swap lines up connector boxes, so a part lands where its category's other parts sat
        // only when every connector of the category has the same box.
        foreach (var c in Categories)
        {
            var boxes = c.Parts.Select(p => p.Connector).Select(k => (k.Position, k.Mesh.Bounds())).Distinct().ToList();
            Assert.True(boxes.Count == 1, $"{c.Ckey}: {boxes.Count} different connector boxes");
        }
    }

    [Fact]
    public void EveryBrickFacesOutwardsAndFitsAMeshFile()
    {
        foreach (var piece in Categories.SelectMany(c => c.Parts).SelectMany(p => p.Pieces))
        {
            Assert.True(piece.Mesh.Vertices.Length is > 0 and <= short.MaxValue, $"{piece.Mesh.Name}: {piece.Mesh.Vertices.Length} vertices");
            Assert.Equal(0, MeshChecks.MisWoundTriangles(piece.Mesh));
            Assert.True(MeshChecks.SignedVolume(piece.Mesh) > 0, $"{piece.Mesh.Name} faces inwards");
        }
    }

    [Fact]
    public void PartsOfACategoryAreNotRecolouredCopies()
    {
        foreach (var c in Categories)
        {
            var shapes = c.Parts.Select(p => string.Join(",", p.Pieces.Where(x => !x.Hidden).Select(x => x.Mesh.Name).Order(StringComparer.Ordinal))
                + "|" + string.Join(",", p.Pictures)).ToList();
            var recoloured = c.Parts.Count - shapes.Distinct().Count();
            Assert.True(recoloured <= 1, $"{c.Ckey}: {recoloured} parts only recolour another");
        }
    }
}
