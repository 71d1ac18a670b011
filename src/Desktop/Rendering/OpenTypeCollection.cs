// Font collections (.ttc) hold several faces that share tables; the glyph rasterizer reads single
// fonts only. This copies one face's tables into a standalone font file in memory, or puts the
// face's table directory at the front of the collection so the collection reads as that face.
namespace Desktop.Rendering;

using System.Buffers.Binary;

public static class OpenTypeCollection
{
    private const uint CollectionTag = 0x74746366; // "ttcf"

    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    /// <summary>Number of faces in a collection; 1 for a single font.</summary>
    public static int FaceCount(ReadOnlySpan<byte> data) =>
        IsCollection(data) ? (int)BinaryPrimitives.ReadUInt32BigEndian(data[8..]) : 1;

    /// <summary>
    /// A standalone font with the tables of face <paramref name="index"/>. A single font is returned as
    /// it is (index 0). Throws <see cref="InvalidDataException"/> when the data is not a font collection
    /// or the index is out of range.
    /// </summary>
    public static byte[] ExtractFace(byte[] data, int index)
    {
        if (!IsCollection(data))
        {
            if (index != 0) throw new InvalidDataException($"A single font has no face {index}.");
            return data;
        }
        var span = data.AsSpan();
        var faces = FaceCount(span);
        if (index < 0 || index >= faces) throw new InvalidDataException($"The collection has {faces} faces; there is no face {index}.");
        var faceOffset = (int)ReadU32(span, 12 + 4 * index);
        var tableCount = ReadU16(span, faceOffset + 4);
        var headerLength = 12 + 16 * tableCount;

        var records = new (uint Tag, uint Checksum, int Offset, int Length)[tableCount];
        var total = headerLength;
        for (var t = 0; t < tableCount; t++)
        {
            var r = faceOffset + 12 + 16 * t;
            records[t] = (ReadU32(span, r), ReadU32(span, r + 4), (int)ReadU32(span, r + 8), (int)ReadU32(span, r + 12));
            if (records[t].Offset < 0 || records[t].Length < 0 || (long)records[t].Offset + records[t].Length > data.Length)
                throw new InvalidDataException($"Table {t} of face {index} lies outside the file.");
            total += Pad4(records[t].Length);
        }

        var result = new byte[total];
        span.Slice(faceOffset, 12).CopyTo(result);
        var at = headerLength;
        for (var t = 0; t < tableCount; t++)
        {
            var (tag, checksum, offset, length) = records[t];
            var r = 12 + 16 * t;
            BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(r), tag);
            BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(r + 4), checksum);
            BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(r + 8), (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(r + 12), (uint)length);
            span.Slice(offset, length).CopyTo(result.AsSpan(at));
            at += Pad4(length);
        }
        return result;
    }

    /// <summary>
    /// Makes face <paramref name="index"/> of a collection readable as a single font where it lies:
    /// its table directory (whose table offsets count from the start of the file, as a single font's
    /// do) is copied over the start of the file. False, and nothing written, when the data is no
    /// collection or a table of the face starts within the bytes the directory would cover.
    /// </summary>
    public static bool TryMoveFaceToFront(Span<byte> data, int index)
    {
        if (!IsCollection(data)) return false;
        var faces = FaceCount(data);
        if (index < 0 || index >= faces) throw new InvalidDataException($"The collection has {faces} faces; there is no face {index}.");
        var faceOffset = (int)ReadU32(data, 12 + 4 * index);
        var directoryLength = 12 + 16 * ReadU16(data, faceOffset + 4);
        for (var t = 0; t < (directoryLength - 12) / 16; t++)
        {
            var r = faceOffset + 12 + 16 * t;
            var offset = ReadU32(data, r + 8);
            if (offset < directoryLength || offset + ReadU32(data, r + 12) > (uint)data.Length) return false;
        }
        data.Slice(faceOffset, directoryLength).CopyTo(data);
        return true;
    }

    private static int Pad4(int n) => (n + 3) & ~3;

    private static uint ReadU32(ReadOnlySpan<byte> s, int at) =>
        at >= 0 && at + 4 <= s.Length ? BinaryPrimitives.ReadUInt32BigEndian(s[at..]) : throw new InvalidDataException("The font file is cut short.");

    private static int ReadU16(ReadOnlySpan<byte> s, int at) =>
        at >= 0 && at + 2 <= s.Length ? BinaryPrimitives.ReadUInt16BigEndian(s[at..]) : throw new InvalidDataException("The font file is cut short.");
}
