// A face of a font collection read through its mapping: handing the mapped pages back to the system
// at a rest keeps the face readable as it was, the directory written over the mapping's front included;
// a face that cannot be read leaves nothing mapped, and the text service then draws with the built-in font.
namespace Desktop.Tests.Rendering;

using System.Buffers.Binary;
using System.Text;
using Desktop.Rendering;

public class MappedFontTests : IDisposable
{
    private readonly TempDirectory _dir = new("mapped-font-");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void AFaceReadsTheSameAfterItsPagesAreGivenBack()
    {
        // Two faces, each with one table lying pages after the directories.
        var tables = new[] { Encoding.ASCII.GetBytes("the first face's glyphs"), Encoding.ASCII.GetBytes("the second face's glyphs") };
        var data = new byte[5 * Environment.SystemPageSize];
        void U32(int at, uint v) => BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at), v);
        U32(0, 0x74746366);
        U32(4, 0x00010000);
        U32(8, 2);
        for (var face = 0; face < 2; face++)
        {
            int directoryAt = 100 + 100 * face, tableAt = (2 + 2 * face) * Environment.SystemPageSize;
            U32(12 + 4 * face, (uint)directoryAt);
            U32(directoryAt, 0x00010000);
            BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(directoryAt + 4), 1);
            U32(directoryAt + 12, 0x676C7966);
            U32(directoryAt + 20, (uint)tableAt);
            U32(directoryAt + 24, (uint)tables[face].Length);
            tables[face].CopyTo(data, tableAt);
        }
        var path = _dir.File("collection.ttc");
        File.WriteAllBytes(path, data);

        using var font = new MappedFont(path, 1);
        var before = font.Bytes.ToArray();
        font.ReleaseResidentPages();

        Assert.Equal(before, font.Bytes.ToArray());
        Assert.False(OpenTypeCollection.IsCollection(font.Bytes));
        var at = (int)BinaryPrimitives.ReadUInt32BigEndian(font.Bytes[20..]);
        Assert.Equal(tables[1], font.Bytes.Slice(at, tables[1].Length).ToArray());
    }

    [Fact]
    public void AFaceThatCannotBeReadLeavesTheFileNeitherMappedNorInUse()
    {
        // A collection of one face, asked for its second.
        var path = _dir.File("one-face.ttc");
        File.WriteAllBytes(path, Words(28, (0, 0x74746366), (4, 0x00010000), (8, 1), (12, 16)));

        Assert.Throws<InvalidDataException>(() => new MappedFont(path, 1));
        using (var text = new TextService(new FontFace(path, 1))) Assert.Null(text.FontPath);
        Assert.DoesNotContain(File.ReadLines("/proc/self/maps"), line => line.EndsWith(path, StringComparison.Ordinal));
    }

    [Fact]
    public void AFontWhoseTablesCannotBeMeasuredIsNotDrawnWith()
    {
        // A single font of two tables, whose "head" and "hhea" are said to lie near the end of a 2 GB range.
        var path = _dir.File("odd-tables.ttf");
        File.WriteAllBytes(path, Words(44, (0, 0x00010000), (4, 0x00020000), (12, 0x68656164), (20, 0x7FFFFFF0), (28, 0x68686561), (36, 0x7FFFFFF8)));

        using var text = new TextService(new FontFace(path));
        var glyphs = text.GlyphCount;
        text.EnsureGlyphs("中文");

        Assert.Null(text.FontPath);
        Assert.Equal(glyphs, text.GlyphCount);
        Assert.Equal(20f, text.LineHeight(20f));
    }

    // A file of length bytes with big-endian 32-bit words at the given places.
    private static byte[] Words(int length, params (int At, uint Value)[] words)
    {
        var data = new byte[length];
        foreach (var (at, value) in words) BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at), value);
        return data;
    }
}
