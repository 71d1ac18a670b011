// The numbers of level staging: the figure's box and corners, the tile count, the two surrounding
// points and a connector's bottom centre.
namespace Workshop.Tests.Controller;

using System.Numerics;
using Engine.Core;
using global::Workshop;

public class LevelStagingTests
{
    private static Bounds Box(Vector3 min, Vector3 max) => Bounds.FromMinMax(min, max);

    [Fact]
    public void TheFigureIsStoodOnItsBottomCentreAndItsCornersFollow()
    {
        // Two boxes spanning x −1..1, y 0.5..4, z −0.5..0.5 together.
        var measure = LevelStaging.MeasureFigure(
        [
            Box(new(-1, 0.5f, -0.5f), new(0.5f, 2, 0.5f)),
            Box(new(-0.5f, 1, -0.2f), new(1, 4, 0.2f)),
        ])!;
        Assert.Equal(new Vector3(0, 0.5f, 0), measure.BottomCentre);
        Assert.Equal(new Vector3(2, 3.5f, 1), measure.ObjectSize);
        Vector3[] expected =
        [
            new(-1, 3.5f, 0.5f), new(1, 3.5f, 0.5f), new(1, 3.5f, -0.5f), new(-1, 3.5f, -0.5f),
            new(-1, 0, 0.5f), new(1, 0, 0.5f), new(1, 0, -0.5f), new(-1, 0, -0.5f),
        ];
        Assert.Equal(expected, measure.InitTargets);
    }

    [Fact]
    public void AFigureWithNothingDrawnHasNoMeasure() => Assert.Null(LevelStaging.MeasureFigure([]));

    [Theory]
    [InlineData(3f, 2f, 1f, 5f)]
    [InlineData(3f, 2f, 0.8f, 6f)]     // ceil(3.75) + 2
    [InlineData(1f, 4f, 1f, 6f)]       // the deeper side counts
    [InlineData(2f, 2f, 1f, 4f)]       // an exact fit adds no extra tile
    public void TheTileCountCoversTheWiderSideWithOneTileToSpareOnEachSide(float width, float depth, float tileWidth, float expected)
    {
        var tile = new Bounds(Vector3.Zero, new Vector3(tileWidth, 0.1f, tileWidth));
        Assert.Equal(expected, LevelStaging.FloorCount(tile, new Vector3(width, 1f, depth)));
    }

    [Fact]
    public void TheSurroundingPointsAreTwoOppositeCopiesOfTheTileSquare()
    {
        // Tile centre (0.2, 0.05, −0.1), size 1 × 0.1 × 1, three tiles a side: m = o = −1.
        var tile = new Bounds(new Vector3(0.2f, 0.05f, -0.1f), new Vector3(1, 0.1f, 1));
        var points = LevelStaging.SurroundingPoints(tile, 3f);
        AssertNear(new Vector3(-2.2f, -0.1f, 2.1f), points[0]);   // column −1, row 3
        AssertNear(new Vector3(0.8f, -0.1f, -0.9f), points[1]);   // column 2, row 0
    }

    [Fact]
    public void TheBottomCentreOfABoxIsItsCentreAtItsLowestHeight() =>
        Assert.Equal(new Vector3(1, 1, 2), LevelStaging.BottomCentre(Box(new(0, 1, 0), new(2, 3, 4))));

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
