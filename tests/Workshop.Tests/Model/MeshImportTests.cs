// Import of mesh files: the last complete record wins, sign-extended indices, and bad records that
// fail with a logged error instead of reaching the renderer.
namespace Workshop.Tests.Model;

using System.Numerics;
using Content.Formats;
using Workshop.Model;

/// <summary>
/// Builds files with MeshFileWriter, sometimes damages the bytes, and runs them through importMesh.
/// The importer reports bad content by returning the last sound record, or null if there is none,
/// and by writing a line to the log, so the tests check both the mesh and ErrorLines.
/// </summary>
public class MeshImportTests : ModelTest
{
    private static ImporUtils Importer => ImporUtils.GetInstance();

    [Fact]
    public void LastCompleteRecordWins()
    {
        var two = MeshFileWriter.ToBytes([new MeshRecord("first", Cube()) { FirstText = "v2", FirstNumber = 9 }, new MeshRecord("second", Cube(2))]);
        // The length of the first record alone marks where the second one begins.
        var firstLength = MeshFileWriter.ToBytes([new MeshRecord("first", Cube()) { FirstText = "v2", FirstNumber = 9 }]).Length;

        Assert.Equal("second", Importer.importMesh(WriteFile("two.mesh", two))!.Name);
        Assert.Equal("first", Importer.importMesh(WriteFile("cut.mesh", two[..(two.Length - 5)]))!.Name);
        Assert.Null(Importer.importMesh(WriteFile("half.mesh", two[..(firstLength - 1)])));
        // The two cut files log one error each; the whole file logs none.
        Assert.Equal(2, ErrorLines().Count());
    }

    [Fact]
    public void TextureCoordinateIsDerivedFromPosition()
    {
        var mesh = Importer.importMesh(WriteMesh("t", Triangle(vertices: [new(1, 2, 3), new(-1, 0, 5), new(0, 0, 0)])))!;

        // The expected pairs agree with ((x + y) / 2, (y + z) / 2): (1, 2, 3) gives (1.5, 2.5) and
        // (-1, 0, 5) gives (-0.5, 2.5).
        Assert.Equal([new Vector2(1.5f, 2.5f), new Vector2(-0.5f, 2.5f), Vector2.Zero], mesh.Uv);
    }

    /// <summary>
    /// The space that ends the index messages stops "index 3" from also matching a longer number
    /// such as 30.
    /// </summary>
    public static TheoryData<string, MeshGeometry, string> BadGeometry => new()
    {
        // 0xFFFF is sign-extended to −1, which addresses no vertex.
        { "index 0xFFFF", Triangle([0, -1, 2]), "triangle index -1 " },
        // Long index lists are widened many at a time.
        { "index 0xFFFF among many", Triangle([0, 1, 2, 2, 1, 0, 0, -1, 2, 0, 1, 2, 0, 1, 2, 0, 1, 2, 2, 1, 0]), "triangle index -1 " },
        { "index past the vertices", Triangle([0, 1, 3]), "triangle index 3 " },
        { "fewer normals", Triangle(normals: 2), "2 normals for 3 vertices" },
        { "more normals", Triangle(normals: 4), "4 normals for 3 vertices" },
        { "part of a triangle", Triangle([0, 1, 2, 0]), "4 indices is not a whole number" },
    };

    /// <summary>
    /// After a bad record the reader must stand exactly at the next one, or "after" could not be
    /// read. With no good record in the file the result is null.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadGeometry))]
    public void BadRecordIsLoggedAndSkippedInStep(string _, MeshGeometry bad, string message)
    {
        var bytes = MeshFileWriter.ToBytes([new MeshRecord("good", Cube()), new MeshRecord("bad", bad), new MeshRecord("after", Cube(3))]);
        var path = WriteFile("bad.mesh", bytes);

        Assert.Equal("after", Importer.importMesh(path)!.Name);
        var error = Assert.Single(ErrorLines());
        Assert.Contains(message, error);
        Assert.Contains(path + " at offset ", error);
        Assert.Null(Importer.importMesh(WriteFile("only-bad.mesh", MeshFileWriter.ToBytes([new MeshRecord("bad", bad)]))));
    }

    /// <summary>
    /// The first argument picks the count to overwrite: 0 for vertices, 1 for normals, 2 for
    /// indices. With three vertices and three normals of 12 bytes each, these counts lie at offsets
    /// 7, 47 and 87.
    /// </summary>
    [Theory]
    [InlineData(0, int.MaxValue, "vertex count 2147483647 needs")]
    [InlineData(1, 0x40000000, "normal count 1073741824 needs")]
    [InlineData(2, int.MaxValue, "index count 2147483647 needs")]
    [InlineData(1, -3, "negative normal count -3")]
    public void CountBeyondTheFileIsATruncatedRecordNotAnAllocation(int countIndex, int count, string message)
    {
        var record = MeshFileWriter.ToBytes([new MeshRecord("m", Triangle())]);
        // Offsets of the three counts: after "", 0, "m" (1 + 4 + 2 bytes), then 3 vertices, 3 normals.
        int[] offsets = [7, 7 + 4 + 36, 7 + 4 + 36 + 4 + 36];
        BitConverter.TryWriteBytes(record.AsSpan(offsets[countIndex]), count);
        // The counter covers this thread alone, so tests running on other threads do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();

        var mesh = Importer.importMesh(WriteFile("huge.mesh", record));

        // Room for 2147483647 vertices would take about 24 GB, so the count must be checked
        // against the file length before any array is made.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1_000_000);
        Assert.Null(mesh);
        Assert.Contains(ErrorLines(), l => l.Contains(message, StringComparison.Ordinal) && l.Contains($"at offset {offsets[countIndex]}:"));
    }

    [Fact]
    public void MissingFileGivesNothingAndALogLine()
    {
        Assert.Null(Importer.importMesh(ResourceDir + "absent.mesh"));
        Assert.Single(ErrorLines(), l => l.StartsWith("ERROR importMesh", StringComparison.Ordinal));
    }

    [Fact]
    public void EachCallBuildsANewMesh()
    {
        var path = WriteMesh("m", Cube());
        // Two loads of one path give separate objects, so the importer does not hand out a cached
        // mesh.
        Assert.NotSame(Importer.importMesh(path), Importer.importMesh(path));
    }
}
