// Small real files the tests upload and serve.
using System.Text;

namespace ShopServer.Tests;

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

    /// <summary>The PNG followed by padding up to <paramref name="length"/> bytes; still starts as a PNG.</summary>
    public static byte[] PngOfLength(int length)
    {
        var bytes = new byte[length];
        Png.CopyTo(bytes, 0);
        return bytes;
    }
}
