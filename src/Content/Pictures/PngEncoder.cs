// Writes 8-bit RGBA pictures as PNG files, filtered and compressed with zlib, so that the same pixels always give the same bytes.
namespace Content.Pictures;

using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Text;

/// <summary>
/// Builds a PNG in memory from raw RGBA bytes. Encode filters the rows with Paeth's prediction,
/// compresses them as one block of data and has WriteChunk frame the header, data and end chunks in
/// that order. WriteChunk adds each chunk's length and its checksum, taken from a table built once.
/// </summary>
public static class PngEncoder
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>PNG bytes of RGBA pixels given top row first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        var stride = width * 4;
        if (rgba.Length != stride * height) throw new ArgumentException($"Expected {stride * height} bytes for {width}×{height}, got {rgba.Length}.");
        // Every row uses the Paeth filter, which suits shaded pictures on a clear background.
        var filtered = new byte[(stride + 1) * height];
        for (var y = 0; y < height; y++)
        {
            var o = y * (stride + 1);
            var r = y * stride;
            filtered[o] = 4;
            for (var i = 0; i < stride; i++)
            {
                // Four bytes back is the same channel of the pixel to the left. Neighbours outside
                // the picture count as 0, as decoders assume.
                int left = i >= 4 ? rgba[r + i - 4] : 0, up = y > 0 ? rgba[r - stride + i] : 0, upLeft = i >= 4 && y > 0 ? rgba[r - stride + i - 4] : 0;
                // The difference wraps modulo 256: 3 predicted as 5 is stored as 254, and adding 5
                // gives 3 again.
                filtered[o + 1 + i] = (byte)(rgba[r + i] - Paeth(left, up, upLeft));
            }
        }

        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay 0: deflate, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(output, "IHDR", header);
        using (var compressed = new MemoryStream())
        {
            // Must be disposed before the bytes are taken, since that writes the final block and
            // checksum.
            using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
                zlib.Write(filtered);
            WriteChunk(output, "IDAT", compressed.ToArray());
        }
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties must go left, up, then upper left, or decoders would predict differently. For 10,
        // 20 and 12, p is 18 and 20 wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        output.Write(number);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length.
        var crc = 0xFFFFFFFFu;
        foreach (var b in typeBytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(number, crc ^ 0xFFFFFFFFu);
        output.Write(number);
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
