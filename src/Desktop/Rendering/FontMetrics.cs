// Vertical metrics of a single font file, read from its tables: how tall its line box (ascender to
// descender, as the glyph rasterizer sizes fonts) is per em.
namespace Desktop.Rendering;

using System.Buffers.Binary;

public static class FontMetrics
{
    /// <summary>(ascender − descender) ÷ units per em from the "hhea" and "head" tables; 1 when they are missing or odd.</summary>
    public static float LineBoxPerEm(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return 1f;
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        int head = -1, hhea = -1;
        for (var t = 0; t < tables && 12 + 16 * (t + 1) <= font.Length; t++)
        {
            var record = font[(12 + 16 * t)..];
            var tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            if (tag == 0x68656164) head = offset; // "head"
            else if (tag == 0x68686561) hhea = offset; // "hhea"
        }
        if (head < 0 || hhea < 0 || head + 20 > font.Length || hhea + 8 > font.Length) return 1f;
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(font[(head + 18)..]);
        var ascender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
        var descender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
        var box = (float)(ascender - descender) / unitsPerEm;
        return unitsPerEm > 0 && box is > 0.5f and < 4f ? box : 1f;
    }
}
