// Uploads: PNG and XML taken by content, stored under names the server makes and served back;
// everything else refused with a message and nothing stored.
namespace ShopServer.Tests.Uploads;

using System.Text;
using ShopServer.Api;

/// <summary>
/// Each test starts a fresh shop, sends one request to the upload endpoint and checks the reply
/// and, in most cases, what is left on disk. A refusal is an ordinary HTTP 200 whose JSON carries
/// stat 10002 and a message, so the tests compare those and not the status code. Rejected supplies
/// well-formed forms with unacceptable content, sent through UploadAsync, while MalformedForms
/// supplies raw bodies for UploadRawAsync. The first value of each of their rows only names the
/// case, so that a failure tells which one broke.
/// </summary>
public sealed class UploadTests
{
    /// <summary>
    /// The kind picks the bytes sent and the file name is merely the client's claim. The fourth row
    /// tries to climb out of the folder; the fifth calls XML a .png and must still be stored as
    /// .xml.
    /// </summary>
    [Theory]
    [InlineData("png", "upload.png")]
    [InlineData("xml", "upload.xml")]
    [InlineData("workshop xml", "upload.xml")]
    [InlineData("png", "../../escape.png")]
    [InlineData("xml", "upload.png")]
    public async Task AnAcceptedFileIsStoredUnderAServerNameByItsContentAndServedSafely(string kind, string fileName)
    {
        await using var shop = await TestShop.StartAsync();
        var content = kind switch { "png" => TestFiles.Png, "xml" => TestFiles.Xml, _ => TestFiles.WorkshopXml };

        var reply = await shop.UploadAsync(content, fileName);

        Assert.Equal(10000, reply.Stat());
        var extension = kind == "png" ? "png" : "xml";
        // Nothing of the client's name may remain: the path is 32 lower-case hex digits and the
        // extension that the content earned.
        Assert.Matches($"^uploads/[0-9a-f]{{32}}\\.{extension}$", reply.Str("path"));
        using var served = await shop.Http.GetAsync(shop.Host.ResourceBaseUrl + reply.Str("path"));
        Assert.Equal(content, await served.Content.ReadAsByteArrayAsync());
        // This header tells browsers to keep to the declared type and not guess another from the
        // bytes.
        Assert.Equal("nosniff", served.Headers.GetValues("X-Content-Type-Options").Single());
        // XML is handed over as text to save, never as a document a browser would render.
        Assert.Equal(kind == "png" ? "image/png" : "text/plain", served.Content.Headers.ContentType?.MediaType);
        Assert.Equal(kind == "png" ? null : "attachment", served.Content.Headers.ContentDisposition?.DispositionType);
        Assert.Single(Directory.GetFiles(shop.Host.Paths.UploadsDirectory));
        Assert.False(File.Exists(Path.Combine(shop.Folder.Root, "escape.png")));
    }

    [Fact]
    public async Task AFileOfExactlyTheLimitIsAccepted()
    {
        await using var shop = await TestShop.StartAsync();

        // Together with the row one byte over the limit below, this pins the limit as inclusive.
        var reply = await shop.UploadAsync(TestFiles.PngOfLength(TestShop.MaxUploadBytes), "upload.png");

        Assert.Equal(10000, reply.Stat());
    }

    /// <summary>
    /// Each row gives the case, the body, the form field it is sent in and the message expected.
    /// The oversized bodies are PNGs, so the size must be what refuses them. In the wrong-field row
    /// the picture itself is good, and the answer is that there was no file.
    /// </summary>
    public static TheoryData<string, byte[], string, string> Rejected() => new()
    {
        { "one byte over the limit", TestFiles.PngOfLength(TestShop.MaxUploadBytes + 1), "file", ShopMessages.FileTooLarge },
        { "far over the limit", TestFiles.PngOfLength(TestShop.MaxUploadBytes * 40), "file", ShopMessages.FileTooLarge },
        { "text named .png", Encoding.UTF8.GetBytes("hello, not a picture"), "file", ShopMessages.FileTypeNotAllowed },
        { "empty file", [], "file", ShopMessages.FileTypeNotAllowed },
        { "PNG signature only", TestFiles.Png[..8], "file", ShopMessages.FileTypeNotAllowed },
        { "XML not closed", Encoding.UTF8.GetBytes("<figure><part>"), "file", ShopMessages.FileTypeNotAllowed },
        {
            "XML with an entity declaration",
            Encoding.UTF8.GetBytes("""<?xml version="1.0"?><!DOCTYPE a [<!ENTITY e SYSTEM "file:///etc/passwd">]><a>&e;</a>"""),
            "file", ShopMessages.FileTypeNotAllowed
        },
        { "wrong field name", TestFiles.Png, "picture", ShopMessages.NoFile },
        { "XML with a document type", Encoding.UTF8.GetBytes("""<?xml version="1.0"?><!DOCTYPE a><a/>"""), "file", ShopMessages.FileTypeNotAllowed },
        { "XML with a script", Encoding.UTF8.GetBytes("""<a><script>alert(1)</script></a>"""), "file", ShopMessages.FileTypeNotAllowed },
        { "XHTML", Encoding.UTF8.GetBytes("""<html xmlns="http://www.w3.org/1999/xhtml"><body onload="alert(1)"/></html>"""), "file", ShopMessages.FileTypeNotAllowed },
        { "SVG", Encoding.UTF8.GetBytes("""<svg xmlns="http://www.w3.org/2000/svg" onload="alert(1)"/>"""), "file", ShopMessages.FileTypeNotAllowed },
        { "XML with a style sheet", Encoding.UTF8.GetBytes("""<?xml-stylesheet type="text/xsl" href="x.xsl"?><a/>"""), "file", ShopMessages.FileTypeNotAllowed },
        { "PNG header and nothing after", TestFiles.Png[..33], "file", ShopMessages.FileTypeNotAllowed },
        { "PNG cut in its image data", TestFiles.Png[..50], "file", ShopMessages.FileTypeNotAllowed },
        { "PNG with broken image data", CorruptImageData(), "file", ShopMessages.FileTypeNotAllowed },
        { "PNG larger than the picture limit", HugePngHeader(), "file", ShopMessages.FileTypeNotAllowed },
    };

    /// <summary>The test PNG with its compressed image data overwritten.</summary>
    private static byte[] CorruptImageData()
    {
        // A copy, because the other tests share the bytes of TestFiles.Png.
        var bytes = TestFiles.Png.ToArray();
        // The signature takes 8 bytes and the header chunk 25, so the next chunk starts at 33. Its
        // length and type take 4 bytes each, which puts its data at 41; the loop overwrites 19
        // bytes from there.
        for (var i = 41; i < 60; i++) bytes[i] = 0xFF;
        return bytes;
    }

    /// <summary>A PNG signature and header announcing a 100,000 × 100,000 picture.</summary>
    private static byte[] HugePngHeader()
    {
        var bytes = TestFiles.Png.ToArray();
        // The width follows the 8-byte signature and the header chunk's 4-byte length and 4-byte
        // type, hence offset 16, and the height comes 4 bytes later. PNG stores both in big-endian
        // order.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), 100_000);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), 100_000);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Rejected))]
    public async Task ARejectedUploadSaysWhyAndStoresNothing(string why, byte[] content, string field, string mess)
    {
        await using var shop = await TestShop.StartAsync();

        // The name is upload.png in each case, also for XML, so the refusal has to come from the
        // content, the size or the field.
        var reply = await shop.UploadAsync(content, "upload.png", field);

        Assert.True(reply.Stat() == 10002, why);
        Assert.Equal(mess, reply.Mess());
        Assert.Empty(Directory.GetFiles(shop.Host.Paths.UploadsDirectory));
        Assert.Equal(0, shop.QueryLong("SELECT COUNT(*) FROM uploads"));
    }

    /// <summary>
    /// Each row gives the case, the raw body and the boundary announced in the Content-Type header.
    /// The bodies are written by hand because a form built by MultipartFormDataContent would be
    /// well formed. In the second row the body is divided by a boundary other than the announced
    /// b1.
    /// </summary>
    public static TheoryData<string, string, string> MalformedForms() => new()
    {
        { "empty body", "", "b1" },
        { "wrong boundary", "--other\r\nContent-Disposition: form-data; name=\"file\"; filename=\"upload.png\"\r\n\r\nPNG\r\n--other--\r\n", "b1" },
        { "no closing boundary", "--b1\r\nContent-Disposition: form-data; name=\"file\"; filename=\"upload.png\"\r\n\r\n<a/>\r\n", "b1" },
        { "file cut off", "--b1\r\nContent-Disposition: form-data; name=\"file\"; filename=\"upload.png\"\r\n\r\n<a/><b", "b1" },
        { "headers never end", "--b1\r\nContent-Disposition: form-data; name=\"file\"; filename=\"upload.png\"", "b1" },
        { "garbage", "\u0000\u0001not a form at all", "b1" },
    };

    [Theory]
    [MemberData(nameof(MalformedForms))]
    public async Task AMalformedFormIsRefusedWithOneLogLineAndNoTrace(string why, string body, string boundary)
    {
        await using var shop = await TestShop.StartAsync();

        var reply = await shop.UploadRawAsync(Encoding.UTF8.GetBytes(body), $"multipart/form-data; boundary={boundary}");

        Assert.True(reply.Stat() == 10002, why);
        // Either message will do: a body may fail to parse, or may simply yield no file part.
        Assert.Contains(reply.Mess(), new[] { ShopMessages.UploadBroken, ShopMessages.NoFile });
        // A client's bad input must not show up as a server error, a stack trace or a named
        // exception.
        Assert.DoesNotContain(shop.LogLines, l => l.Contains(" 500 ") || l.Contains("   at ") || l.Contains("Exception"));
        // None is allowed too, since a body that merely holds no file need not be logged as
        // malformed.
        Assert.True(shop.LogLines.Count(l => l.Contains("malformed upload")) <= 1, string.Join("\n", shop.LogLines));
        Assert.Contains(shop.LogLines, l => l.Contains("POST /quarn_studio_1/common/upload.do 200 "));
        Assert.Empty(Directory.GetFiles(shop.Host.Paths.UploadsDirectory));
        // A file that was cut off midway may already have been partly written, so the folder for
        // incoming files has to be empty as well.
        Assert.Empty(Directory.GetFiles(shop.Host.Paths.IncomingDirectory));
    }

    [Fact]
    public async Task APostThatIsNotAFormIsRefused()
    {
        await using var shop = await TestShop.StartAsync();

        // The picture is the whole body, and ByteArrayContent sets no Content-Type by itself, so
        // the server has to answer without any form to parse.
        using var response = await shop.Http.PostAsync(shop.Host.ShopBaseUrl + "common/upload.do",
            new ByteArrayContent(TestFiles.Png));
        using var reply = System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync());

        Assert.Equal((10002, ShopMessages.NoFile), (reply.RootElement.Stat(), reply.RootElement.Mess()));
    }
}
