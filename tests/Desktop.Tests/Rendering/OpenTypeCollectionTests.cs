/*
 * Checks that one face of a font collection can be used as a font by itself, either copied out by
 * ExtractFace or made readable in place by TryMoveFaceToFront, and that a font's line height is
 * measured from its tables. The fonts are built by hand in byte arrays, with big-endian numbers as
 * the format demands. Collection lays out a two-face file, and Table reads a table back by
 * following the resulting directory, so the extraction tests compare contents and do not fix where
 * tables must lie.
 */
namespace Desktop.Tests.Rendering;

using System.Buffers.Binary;
using System.Text;
using Desktop.Rendering;

public class OpenTypeCollectionTests
{
    // Two faces; both use the shared "glyf" table, each has its own "name" table.
    private static byte[] Collection(out byte[] shared, out byte[] name0, out byte[] name1)
    {
        shared = Encoding.ASCII.GetBytes("SHARED-GLYPHS");
        name0 = Encoding.ASCII.GetBytes("face zero");
        name1 = Encoding.ASCII.GetBytes("face one!!");
        // The header is at 0, the directories are at 100 and 200, and the tables at 300, 340 and
        // 380. A directory takes 12 + 2 × 16 = 44 bytes, so nothing overlaps.
        var data = new byte[512];
        void U32(int at, uint v) => BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at), v);
        void U16(int at, int v) => BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(at), (ushort)v);
        U32(0, 0x74746366); // "ttcf"
        U32(4, 0x00010000);
        U32(8, 2);
        U32(12, 100);
        U32(16, 200);
        int sharedAt = 300, name0At = 340, name1At = 380;
        shared.CopyTo(data, sharedAt);
        name0.CopyTo(data, name0At);
        name1.CopyTo(data, name1At);
        foreach (var (face, nameAt, nameLength) in new[] { (100, name0At, name0.Length), (200, name1At, name1.Length) })
        {
            U32(face, 0x00010000);
            U16(face + 4, 2);
            // A record is four words: tag, checksum, offset from the start of the file, and
            // length. Both faces point at the same glyf bytes.
            U32(face + 12, 0x676C7966); U32(face + 16, 11); U32(face + 20, (uint)sharedAt); U32(face + 24, (uint)shared.Length);
            U32(face + 28, 0x6E616D65); U32(face + 32, 22); U32(face + 36, (uint)nameAt); U32(face + 40, (uint)nameLength);
        }
        return data;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ExtractedFaceIsAStandaloneFontWithItsOwnTables(int index)
    {
        var font = OpenTypeCollection.ExtractFace(Collection(out var shared, out var name0, out var name1), index);

        Assert.False(OpenTypeCollection.IsCollection(font));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)));
        Assert.Equal(shared, Table(font, 0, out var tag0));
        Assert.Equal(index == 0 ? name0 : name1, Table(font, 1, out var tag1));
        Assert.Equal(("glyf", "name"), (tag0, tag1));
        // The tables are 13, 9 and 10 bytes long, so without padding the font would be 44 + 13 + 9
        // = 66 or 67 bytes, neither a multiple of four.
        Assert.Equal(0, font.Length % 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AFaceMovedToTheFrontReadsAsThatFaceWhereItLies(int index)
    {
        var data = Collection(out var shared, out var name0, out var name1);

        // Works on the array itself. Table offsets count from the start of the file, so the tables
        // can stay where they are while the directory moves.
        Assert.True(OpenTypeCollection.TryMoveFaceToFront(data, index));

        Assert.False(OpenTypeCollection.IsCollection(data));
        Assert.Equal(shared, Table(data, 0, out var tag0));
        Assert.Equal(index == 0 ? name0 : name1, Table(data, 1, out _));
        Assert.Equal("glyf", tag0);
    }

    [Fact]
    public void AFaceWhoseTablesStartWithinItsDirectoryIsNotMovedAndNothingIsWritten()
    {
        var data = Collection(out _, out _, out _);
        // The first table of face 0 now starts at byte 20, inside the 44 bytes of its directory.
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(100 + 12 + 8), 20);
        // Copied after the offset was altered, so the comparison shows only what the refused move
        // wrote.
        var before = data.ToArray();

        Assert.False(OpenTypeCollection.TryMoveFaceToFront(data, 0));
        Assert.Equal(before, data);
        // A plain font is no collection, so there is no face to move, even for index 0.
        Assert.False(OpenTypeCollection.TryMoveFaceToFront(new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, 0));
    }

    [Fact]
    public void BadIndicesAndCutFilesAreRefused()
    {
        var data = Collection(out _, out _, out _);
        Assert.Throws<InvalidDataException>(() => OpenTypeCollection.ExtractFace(data, 2));
        // The cut at 320 keeps the directory and the shared table, which ends at 313, but loses
        // the name table at 340.
        Assert.Throws<InvalidDataException>(() => OpenTypeCollection.ExtractFace(data[..320], 0));
        var single = new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 };
        // A plain font counts as its own face 0 and is returned as the same array, not a copy; any
        // other index is refused.
        Assert.Same(single, OpenTypeCollection.ExtractFace(single, 0));
        Assert.Throws<InvalidDataException>(() => OpenTypeCollection.ExtractFace(single, 1));
    }

    [Fact]
    public void LineBoxPerEmComesFromTheHeadAndHheaTables()
    {
        // head: units per em at 18; hhea: ascender at 4, descender at 6.
        var font = new byte[12 + 32 + 54 + 36];
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), 2);
        void Record(int r, string tag, int offset)
        {
            Encoding.ASCII.GetBytes(tag).CopyTo(font, 12 + 16 * r);
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 16 * r + 8), (uint)offset);
        }
        Record(0, "head", 44);
        Record(1, "hhea", 98);
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(44 + 18), 1000);
        BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(98 + 4), 1160);
        BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(98 + 6), -288);
        // The descender is negative, so the box is (1160 + 288) / 1000 = 1.448.
        Assert.Equal(1.448f, FontMetrics.LineBoxPerEm(font), 4);
        // The units per em lie at 44 + 18 = 62, past the cut at 60, so the result falls back to 1.
        Assert.Equal(1f, FontMetrics.LineBoxPerEm(font[..60]));
    }

    /// <summary>
    /// Finds a table by its place in the directory, not by tag; the tag is handed back for the
    /// caller to check.
    /// </summary>
    private static byte[] Table(byte[] font, int record, out string tag)
    {
        var r = 12 + 16 * record;
        tag = Encoding.ASCII.GetString(font, r, 4);
        var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(r + 8));
        var length = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(r + 12));
        return font[offset..(offset + length)];
    }
}
