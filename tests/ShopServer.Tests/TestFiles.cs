// Small real files the tests upload and serve.
namespace ShopServer.Tests;

using System.Text;

internal static class TestFiles
{
    /// <summary>A 2 × 2 RGB PNG.</summary>
    public static readonly byte[] Png = Convert.FromHexString(
        "89504e470d0a1a0a0000000d4948445200000002000000020802000000fdd49a73000000164944415408d7636460f8cfc0c0c0c4c0c0c0c0c000000b1f0103d9aeaa5f0000000049454e44ae426082");

    public static readonly byte[] Xml = Encoding.UTF8.GetBytes(
        """<?xml version="1.0" encoding="utf-8"?><figure><part name="head" id="101"/></figure>""");

    /// <summary>The figure XML as the workshop writes it: UTF-8 bytes under a declaration that says "utf-16".</summary>
    public static readonly byte[] WorkshopXml = Encoding.UTF8.GetBytes(
        """<?xml version="1.0" encoding="utf-16"?><ExportVo xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance"><name>小明</name></ExportVo>""");

    /// <summary>The PNG grown to <paramref name="length"/> bytes by a comment chunk after its header; still a whole picture.</summary>
    public static byte[] PngOfLength(int length)
    {
        const int headerEnd = 33;
        var padding = length - Png.Length - 12;
        if (padding < 0) throw new ArgumentOutOfRangeException(nameof(length), $"A PNG of {length} bytes cannot be made; the smallest is {Png.Length + 12}.");
        var comment = new byte[padding];
        comment.AsSpan().Fill((byte)' ');
        "Comment\0"u8[..Math.Min(8, padding)].CopyTo(comment);
        return [.. Png[..headerEnd], .. Uploads.TestPictures.Chunk("tEXt", comment), .. Png[headerEnd..]];
    }
}
