// PNG pictures for the upload checks: ones the workshop's own encoder writes, and hand-built ones
// whose chunks and rows can be made wrong in one place.
namespace ShopServer.Tests.Uploads;

using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using Engine.Rendering;

internal static class TestPictures
{
    /// <summary>A picture as the workshop saves a screenshot: horizontal bands of colour.</summary>
    public static byte[] Encoded(int width, int height, TextureFormat format = TextureFormat.RGB24)
    {
        var texture = new Texture2D(width, height, format);
        var pixels = texture.RawPixels;
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i / (width * 4 * 64) * 16 + i % 4 * 50);
        return texture.EncodeToPNG();
    }

    /// <summary>The data of a header chunk.</summary>
    public static byte[] Header(int width, int height, byte bitDepth = 8, byte colourType = 0, byte interlace = 0)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        (header[8], header[9], header[12]) = (bitDepth, colourType, interlace);
        return header;
    }

    /// <summary>A file of the signature, the header, the given chunks and the end chunk.</summary>
    public static byte[] Built(byte[] header, params byte[][] chunks)
    {
        using var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        file.Write(Chunk("IHDR", header));
        foreach (var chunk in chunks) file.Write(chunk);
        file.Write(Chunk("IEND", []));
        return file.ToArray();
    }

    /// <summary>Rows of <paramref name="width"/> one-byte pixels, each led by filter type <paramref name="filter"/>.</summary>
    public static byte[] Rows(int width, int height, byte filter = 0)
    {
        var rows = new byte[(width + 1) * height];
        for (var y = 0; y < height; y++) rows[y * (width + 1)] = filter;
        return rows;
    }

    /// <summary>The rows compressed, as one IDAT chunk or split over several.</summary>
    public static byte[][] ImageData(byte[] rows, int chunks = 1)
    {
        var data = Compressed(rows);
        var size = Math.Max(1, (data.Length + chunks - 1) / chunks);
        return data.Length == 0 ? [Chunk("IDAT", [])] : data.Chunk(size).Select(part => Chunk("IDAT", part)).ToArray();
    }

    /// <summary>The rows as one zlib stream: header, deflate data and Adler-32 checksum.</summary>
    public static byte[] Compressed(byte[] rows)
    {
        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) zlib.Write(rows);
        return compressed.ToArray();
    }

    public static byte[] Chunk(string type, byte[] data)
    {
        var chunk = new byte[12 + data.Length];
        BinaryPrimitives.WriteUInt32BigEndian(chunk, (uint)data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, chunk.AsSpan(4));
        data.CopyTo(chunk, 8);
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), Crc32.HashToUInt32(chunk.AsSpan(4, 4 + data.Length)));
        return chunk;
    }
}
