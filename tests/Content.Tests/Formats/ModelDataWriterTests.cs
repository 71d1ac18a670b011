// The primitives of the model files as bytes, and the records the writers refuse to store.
namespace Content.Tests.Formats;

using System.Numerics;
using Content.Formats;

/// <summary>
/// Each test hands a short writing action to Write and looks at the finished bytes, so the stored
/// layout is checked without a reader in between.
/// </summary>
public class ModelDataWriterTests
{
    /// <summary>
    /// The length goes out seven bits at a time, and 0x80 marks that another byte follows. For 300
    /// the low seven bits are 44, giving 0xAC with the mark, and the remaining 2 gives 0x02. The
    /// cases sit on both sides of 128 and at 16384, the first length that needs three bytes.
    /// </summary>
    [Theory]
    [InlineData(0, new byte[] { 0x00 })]
    [InlineData(127, new byte[] { 0x7F })]
    [InlineData(128, new byte[] { 0x80, 0x01 })]
    [InlineData(300, new byte[] { 0xAC, 0x02 })]
    [InlineData(16384, new byte[] { 0x80, 0x80, 0x01 })]
    public void TextLengthIsWrittenInSevenBitGroupsLowFirst(int length, byte[] prefix)
    {
        // An ASCII letter takes one byte in UTF-8, so the text adds exactly length bytes after the
        // prefix.
        var bytes = Write(w => w.WriteText(new string('a', length)));
        Assert.Equal(prefix, bytes[..prefix.Length]);
        Assert.Equal(prefix.Length + length, bytes.Length);
    }

    [Fact]
    public void TextIsUtf8WithoutByteOrderMark()
    {
        // Two characters of three bytes each: the prefix 6 counts bytes, not characters.
        Assert.Equal(new byte[] { 6, 0xE5, 0xA4, 0xB4, 0xE9, 0x83, 0xA8 }, Write(w => w.WriteText("头部")));
    }

    [Fact]
    public void MatrixIsWrittenColumnByColumnWithTranslationLast()
    {
        // System.Numerics multiplies row vectors, so the left factor applies first: turn, then
        // move. The other order would rotate the translation too, and the last column would no
        // longer be (1, 2, 3).
        var m = Matrix4x4.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2) * Matrix4x4.CreateTranslation(1, 2, 3);
        var floats = Floats(Write(w => w.WriteMatrix(m)));
        // Column 0 of the column-vector matrix is where the x axis goes: (0, 1, 0) for a quarter turn about z.
        Assert.Equal(new[] { 0f, 1f, 0f, 0f }, floats[..4].Select(f => MathF.Round(f, 6)));
        Assert.Equal(new[] { 1f, 2f, 3f, 1f }, floats[12..]);
    }

    [Fact]
    public void NumbersAreLittleEndian()
    {
        // The float 1 has the bits 0x3F800000, so its bytes end in 0x80, 0x3F.
        Assert.Equal(new byte[] { 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x80, 0x3F },
            Write(w => { w.WriteInt16(-1); w.WriteInt32(1); w.WriteSingle(1f); }));
    }

    /// <summary>
    /// The first two values are one step outside -32768..32767. 65535 would fit an unsigned index,
    /// and an unchecked cast would turn it into -1.
    /// </summary>
    [Theory]
    [InlineData(-32769)]
    [InlineData(32768)]
    [InlineData(65535)]
    public void IndicesOutsideInt16AreRefused(int index)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Write(w => w.WriteInt16Indices([0, index, 1])));
    }

    [Fact]
    public void NodesThatTheFormatCannotHoldAreRefused()
    {
        var group = new SimxNode("g") { Kind = SimxNodeKind.Group, MeshName = "brick" };
        var child = new SimxChild("c") { Kind = SimxNodeKind.Ordinary };
        child.Eyes.Add(new SimxEye("e", "pic"));
        Assert.Throws<ArgumentException>(() => Write(w => SimxWriter.WriteNode(w, group)));
        Assert.Throws<ArgumentException>(() => Write(w => SimxWriter.WriteChild(w, child)));
    }

    [Fact]
    public void GeometryCheckNamesWhatReadersRefuse()
    {
        // All vertices are zero, yet the last call passes, so Check accepts triangles without
        // area.
        var v = new Vector3[3];
        Assert.Contains("normals", Assert.Throws<ArgumentException>(() => new MeshGeometry(v, new Vector3[2], [0, 1, 2]).Check()).Message);
        Assert.Contains("triangles", Assert.Throws<ArgumentException>(() => new MeshGeometry(v, v, [0, 1]).Check()).Message);
        Assert.Contains("Index 3", Assert.Throws<ArgumentException>(() => new MeshGeometry(v, v, [0, 1, 3]).Check()).Message);
        new MeshGeometry(v, v, [0, 1, 2]).Check();
    }

    private static byte[] Write(Action<ModelDataWriter> write)
    {
        var stream = new MemoryStream();
        // The writer is disposed before the bytes are taken, so nothing it may still buffer is
        // lost.
        using (var writer = new ModelDataWriter(stream, leaveOpen: true)) write(writer);
        return stream.ToArray();
    }

    private static float[] Floats(byte[] bytes) =>
        Enumerable.Range(0, bytes.Length / 4).Select(i => BitConverter.ToSingle(bytes, i * 4)).ToArray();
}
