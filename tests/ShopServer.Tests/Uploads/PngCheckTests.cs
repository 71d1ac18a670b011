// The streaming PNG check: pictures the workshop writes pass at any accepted size; a file that is
// cut, corrupted, inflates to the wrong size or breaks the format's rules is refused.
namespace ShopServer.Tests.Uploads;

using ShopServer.Uploads;
using static ShopServer.Tests.Uploads.TestPictures;

/// <summary>
/// Feeds PngCheck.IsWholePicture in-memory PNG files and asserts its verdict, with
/// UploadInspector.MaxPictureSide as the size limit. Two tables supply the cases, each a
/// description and the file's bytes; the description doubles as the assertion message, so a failure
/// names its case. The files come from the encoder or are assembled chunk by chunk with the
/// TestPictures helpers. The private helpers here spoil a finished file in ways those builders
/// cannot. A refusal shows no reason, so a new refused case should be correct in all but the rule
/// it tests.
/// </summary>
public sealed class PngCheckTests
{
    /// <summary>
    /// Cases cut and patch this by offset: 8 signature bytes, then the 25-byte header chunk (data
    /// at 16 to 28, CRC at 29 to 32), and a 12-byte end chunk last.
    /// </summary>
    private static readonly byte[] Screenshot = Encoded(64, 48, Engine.Rendering.TextureFormat.RGBA32);

    /// <summary>
    /// Hand-built image data must match the size the header implies. The interlaced passes add up
    /// to 2 + 2 + 0 + 2 + 4 + 6 + 6 = 22 bytes; nine 1-bit pixels take 2 bytes plus the filter
    /// byte, so two rows make 6.
    /// </summary>
    public static TheoryData<string, byte[]> Accepted() => new()
    {
        { "screenshot, RGBA", Screenshot },
        { "screenshot wider than 2048, RGB", Encoded(3840, 4) },
        { "screenshot taller than 2048", Encoded(2, 2160) },
        { "screenshot at the size limit", Encoded(UploadInspector.MaxPictureSide, 1) },
        { "image data over three chunks", Built(Header(7, 5), ImageData(Rows(7, 5, filter: 4), chunks: 3)) },
        { "palette picture", Built(Header(3, 2, colourType: 3), [Chunk("PLTE", [1, 2, 3, 4, 5, 6]), .. ImageData(Rows(3, 2, filter: 1))]) },
        { "text chunk before the data", Built(Header(2, 2), [Chunk("tEXt", "Title\0x"u8.ToArray()), .. ImageData(Rows(2, 2))]) },
        // 5 × 3 grey, interlaced: passes of 1×1, 1×1, none, 1×1, 3×1, 2×2 and 5×1 pixels, each row a filter byte ahead.
        { "interlaced, the seven passes", Built(Header(5, 3, interlace: 1), ImageData(new byte[22])) },
        { "1-bit grey, rows rounded up to bytes", Built(Header(9, 2, bitDepth: 1), ImageData(new byte[6])) },
    };

    /// <summary>
    /// Sizes are kept right where another rule is under test: two RGB pixels at 4 bits fill 3
    /// bytes, so Rows(3, 2) fits that case exactly. Nine palette bytes are three colours, where
    /// 1-bit indices reach two. Offset 30 lies in the header's CRC; Length - 17 is the last data
    /// byte before the final image chunk's CRC, which then no longer matches.
    /// </summary>
    public static TheoryData<string, byte[]> Refused() => new()
    {
        { "cut in its image data", Screenshot[..(Screenshot.Length / 2)] },
        { "cut before the end chunk", Screenshot[..^12] },
        { "cut inside the end chunk", Screenshot[..^3] },
        { "header CRC wrong", WithByteFlipped(Screenshot, 30) },
        { "image data CRC wrong", WithByteFlipped(Screenshot, Screenshot.Length - 17) },
        { "inflates one byte short", Built(Header(7, 5), ImageData(Rows(7, 5)[..^1])) },
        { "inflates one byte long", Built(Header(7, 5), ImageData([.. Rows(7, 5), 0])) },
        { "interlaced, sized as if not", Built(Header(5, 3, interlace: 1), ImageData(Rows(5, 3))) },
        { "filter type 5", Built(Header(7, 5), ImageData(Rows(7, 5, filter: 5))) },
        { "data after the end chunk", [.. Screenshot, 0] },
        { "a chunk after the end chunk", [.. Screenshot, .. Chunk("tEXt", "a\0b"u8.ToArray())] },
        { "zero width", Built(Header(0, 3), ImageData([])) },
        { "zero height", Built(Header(3, 0), ImageData([])) },
        { "wider than the limit", Encoded(UploadInspector.MaxPictureSide + 1, 1) },
        { "taller than the limit", Built(Header(1, UploadInspector.MaxPictureSide + 1), ImageData(new byte[2 * (UploadInspector.MaxPictureSide + 1)])) },
        { "RGB at 4 bits", Built(Header(2, 2, bitDepth: 4, colourType: 2), ImageData(Rows(3, 2))) },
        { "unknown compression method", WithHeaderByte(Built(Header(2, 2), ImageData(Rows(2, 2))), 10, 1) },
        { "unknown interlace method", Built(Header(2, 2, interlace: 2), ImageData(Rows(2, 2))) },
        { "palette picture without a palette", Built(Header(3, 2, colourType: 3), ImageData(Rows(3, 2))) },
        { "palette in a grey picture", Built(Header(3, 2), [Chunk("PLTE", [1, 2, 3]), .. ImageData(Rows(3, 2))]) },
        { "palette larger than 1-bit indices", Built(Header(3, 2, bitDepth: 1, colourType: 3), [Chunk("PLTE", new byte[9]), .. ImageData(new byte[4])]) },
        { "image data split by another chunk", SplitImageData() },
        { "no image data", Built(Header(2, 2)) },
        { "unknown critical chunk", Built(Header(2, 2), [Chunk("QUUX", []), .. ImageData(Rows(2, 2))]) },
        { "signature only", Screenshot[..8] },
        { "zlib stream without its checksum", Built(Header(7, 5), Chunk("IDAT", Compressed(Rows(7, 5))[..^4])) },
        { "zlib stream with half its checksum", Built(Header(7, 5), Chunk("IDAT", Compressed(Rows(7, 5))[..^2])) },
        { "junk after the zlib stream", Built(Header(7, 5), Chunk("IDAT", [.. Compressed(Rows(7, 5)), 1, 2, 3])) },
        { "junk ending in the checksum", Built(Header(7, 5), Chunk("IDAT", [.. Compressed(Rows(7, 5)), 9, .. Compressed(Rows(7, 5))[^4..]])) },
        { "junk in an IDAT chunk of its own", Built(Header(7, 5), [.. ImageData(Rows(7, 5)), Chunk("IDAT", [0])]) },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void AWholePictureIsAccepted(string why, byte[] file) =>
        Assert.True(PngCheck.IsWholePicture(new MemoryStream(file), UploadInspector.MaxPictureSide, CancellationToken.None), why);

    [Theory]
    [MemberData(nameof(Refused))]
    public void ABrokenOrOversizedPictureIsRefused(string why, byte[] file) =>
        Assert.False(PngCheck.IsWholePicture(new MemoryStream(file), UploadInspector.MaxPictureSide, CancellationToken.None), why);

    private static byte[] SplitImageData()
    {
        // The two parts join into one valid zlib stream, so the text chunk placed between them is
        // the sole defect.
        var parts = ImageData(Rows(7, 5), chunks: 2);
        return Built(Header(7, 5), parts[0], Chunk("tEXt", "a\0b"u8.ToArray()), parts[1]);
    }

    private static byte[] WithByteFlipped(byte[] file, int at)
    {
        // Screenshot is shared between cases, so flipping a byte in place would corrupt the
        // others.
        var copy = file.ToArray();
        copy[at] ^= 0x55;
        return copy;
    }

    /// <summary>The file with one header byte changed and the header's CRC made right again.</summary>
    private static byte[] WithHeaderByte(byte[] file, int index, byte value)
    {
        // Header data starts at 16, after the signature, length and type. Index 10 is the
        // compression method, which Header leaves at zero and cannot set.
        var header = file.AsSpan(16, 13).ToArray();
        header[index] = value;
        // Chunk computes a fresh CRC, so a refusal comes from the changed value and not from a
        // checksum mismatch. The rest resumes at 33, where the old header chunk ended.
        return [.. file[..8], .. Chunk("IHDR", header), .. file[33..]];
    }
}
