// The pixels of a virtual display's screen as it shows them now, read from the file the display
// keeps its framebuffer in (Xvfb's -fbdir: an XWD picture, mapped into memory and updated as it
// draws), so a test can wait for something to be on screen without a screenshot tool.
namespace Desktop.Tests.Windowed;

using System.Buffers.Binary;
using System.Numerics;
using Engine.Core;

internal sealed class ScreenFramebuffer(string path)
{
    // The XWD header: big-endian 32-bit fields, of which these are read.
    private const int HeaderSizeField = 0;
    private const int WidthField = 4;
    private const int HeightField = 5;
    private const int ByteOrderField = 7;
    private const int BitsPerPixelField = 11;
    private const int BytesPerLineField = 12;
    private const int RedMaskField = 14;
    private const int GreenMaskField = 15;
    private const int BlueMaskField = 16;
    private const int ColourCountField = 19;
    private const int FieldCount = 25;
    private const int ColourEntrySize = 12;

    /// <summary>The colour of the screen's pixel (x, y), from its top left; null where the screen has none.</summary>
    public Color? Pixel(int x, int y)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var header = new byte[FieldCount * 4];
        if (file.Read(header) < header.Length) return null;
        uint Field(int i) => BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(i * 4));
        if (x < 0 || y < 0 || x >= Field(WidthField) || y >= Field(HeightField) || Field(BitsPerPixelField) != 32) return null;

        file.Position = Field(HeaderSizeField) + Field(ColourCountField) * ColourEntrySize + y * (long)Field(BytesPerLineField) + x * 4L;
        var bytes = new byte[4];
        if (file.Read(bytes) < 4) return null;
        var value = Field(ByteOrderField) == 0 ? BinaryPrimitives.ReadUInt32LittleEndian(bytes) : BinaryPrimitives.ReadUInt32BigEndian(bytes);
        return new Color(Channel(value, Field(RedMaskField)), Channel(value, Field(GreenMaskField)), Channel(value, Field(BlueMaskField)));
    }

    private static float Channel(uint value, uint mask) =>
        mask == 0 ? 0f : ((value & mask) >> BitOperations.TrailingZeroCount(mask)) / (float)(mask >> BitOperations.TrailingZeroCount(mask));
}
