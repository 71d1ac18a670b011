// The icon containers of Windows (.ico) and macOS (.icns), each holding the same picture at several
// sizes as PNG data, which both formats take as they are.
namespace Content.Pictures;

using System.Buffers.Binary;

public static class IconFiles
{
    /// <summary>An .ico file of the pictures (each square, at most 256 pixels), in the order given.</summary>
    public static byte[] Ico(IReadOnlyList<RgbaImage> pictures)
    {
        var pngs = pictures.Select(p => p.ToPng()).ToList();
        const int headerSize = 6, entrySize = 16;
        var output = new MemoryStream();
        var header = new byte[headerSize];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)pngs.Count);
        output.Write(header);
        var offset = headerSize + entrySize * pngs.Count;
        for (var i = 0; i < pngs.Count; i++)
        {
            var size = pictures[i].Width;
            if (size > 256 || pictures[i].Height != size) throw new ArgumentException($"An icon picture must be square and at most 256 pixels, not {size}×{pictures[i].Height}.");
            var entry = new byte[entrySize];
            // A side of 256 is written as 0.
            entry[0] = entry[1] = (byte)(size & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(4), 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(6), 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry.AsSpan(8), (uint)pngs[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry.AsSpan(12), (uint)offset);
            output.Write(entry);
            offset += pngs[i].Length;
        }
        foreach (var png in pngs) output.Write(png);
        return output.ToArray();
    }

    /// <summary>An .icns file of the pictures; each side must be one the format names (16, 32, 64, 128, 256, 512 or 1024).</summary>
    public static byte[] Icns(IReadOnlyList<RgbaImage> pictures)
    {
        var output = new MemoryStream();
        output.Write("icns"u8);
        output.Write(new byte[4]);
        foreach (var picture in pictures)
        {
            var png = picture.ToPng();
            var type = picture.Width switch
            {
                16 => "icp4"u8.ToArray(),
                32 => "icp5"u8.ToArray(),
                64 => "icp6"u8.ToArray(),
                128 => "ic07"u8.ToArray(),
                256 => "ic08"u8.ToArray(),
                512 => "ic09"u8.ToArray(),
                1024 => "ic10"u8.ToArray(),
                _ => throw new ArgumentException($"An .icns file has no entry for a picture of {picture.Width} pixels."),
            };
            output.Write(type);
            var length = new byte[4];
            BinaryPrimitives.WriteUInt32BigEndian(length, (uint)(png.Length + 8));
            output.Write(length);
            output.Write(png);
        }
        var bytes = output.ToArray();
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(4), (uint)bytes.Length);
        return bytes;
    }
}
