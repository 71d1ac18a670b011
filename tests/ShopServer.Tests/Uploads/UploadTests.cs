// Uploads: PNG and XML taken by content, stored under names the server makes and served back;
// everything else refused with a message and nothing stored.
using System.Text;
using ShopServer.Api;

namespace ShopServer.Tests.Uploads;

public sealed class UploadTests
{
    [Theory]
    [InlineData("png", "upload.png")]
    [InlineData("xml", "upload.xml")]
    [InlineData("png", "../../escape.png")]
    [InlineData("xml", "upload.png")]
    [InlineData("figure", "upload.xml")]
    public async Task AnAcceptedFileIsStoredUnderAServerNameByItsContentAndServed(string kind, string fileName)
    {
        await using var shop = await TestShop.StartAsync();
        var content = kind switch { "png" => TestFiles.Png, "xml" => TestFiles.Xml, _ => TestFiles.FigureXml };
        if (kind == "figure") kind = "xml";

        var reply = await shop.UploadAsync(content, fileName);

        Assert.Equal(10000, reply.Stat());
        Assert.Matches($"^uploads/[0-9a-f]{{32}}\\.{kind}$", reply.Str("path"));
        Assert.Equal(content, await shop.Http.GetByteArrayAsync(shop.Host.ResourceBaseUrl + reply.Str("path")));
        Assert.Single(Directory.GetFiles(shop.Host.Paths.UploadsDirectory));
        Assert.False(File.Exists(Path.Combine(shop.Folder.Root, "escape.png")));
    }

    [Fact]
    public async Task AFileOfExactlyTheLimitIsAccepted()
    {
        await using var shop = await TestShop.StartAsync();

        var reply = await shop.UploadAsync(TestFiles.PngOfLength(TestShop.MAX_UPLOAD_BYTES), "upload.png");

        Assert.Equal(10000, reply.Stat());
    }

    public static TheoryData<string, byte[], string, string> Rejected() => new()
    {
        { "one byte over the limit", TestFiles.PngOfLength(TestShop.MAX_UPLOAD_BYTES + 1), "file", ShopMessages.FILE_TOO_LARGE },
        { "far over the limit", TestFiles.PngOfLength(TestShop.MAX_UPLOAD_BYTES * 40), "file", ShopMessages.FILE_TOO_LARGE },
        { "text named .png", Encoding.UTF8.GetBytes("hello, not a picture"), "file", ShopMessages.FILE_TYPE_NOT_ALLOWED },
        { "empty file", [], "file", ShopMessages.FILE_TYPE_NOT_ALLOWED },
        { "PNG signature only", TestFiles.Png[..8], "file", ShopMessages.FILE_TYPE_NOT_ALLOWED },
        { "XML not closed", Encoding.UTF8.GetBytes("<figure><part>"), "file", ShopMessages.FILE_TYPE_NOT_ALLOWED },
        {
            "XML with an entity declaration",
            Encoding.UTF8.GetBytes("""<?xml version="1.0"?><!DOCTYPE a [<!ENTITY e SYSTEM "file:///etc/passwd">]><a>&e;</a>"""),
            "file", ShopMessages.FILE_TYPE_NOT_ALLOWED
        },
        {
            "XML whose bytes are UTF-16",
            [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes("""<?xml version="1.0" encoding="utf-16"?><a/>""")],
            "file", ShopMessages.FILE_TYPE_NOT_ALLOWED
        },
        { "wrong field name", TestFiles.Png, "picture", ShopMessages.NO_FILE },
    };

    [Theory]
    [MemberData(nameof(Rejected))]
    public async Task ARejectedUploadSaysWhyAndStoresNothing(string why, byte[] content, string field, string mess)
    {
        await using var shop = await TestShop.StartAsync();

        var reply = await shop.UploadAsync(content, "upload.png", field);

        Assert.True(reply.Stat() == 10002, why);
        Assert.Equal(mess, reply.Mess());
        Assert.Empty(Directory.GetFiles(shop.Host.Paths.UploadsDirectory));
        Assert.Equal(0, shop.QueryLong("SELECT COUNT(*) FROM uploads"));
    }

    [Fact]
    public async Task APostThatIsNotAFormIsRefused()
    {
        await using var shop = await TestShop.StartAsync();

        using var response = await shop.Http.PostAsync(shop.Host.ShopBaseUrl + "common/upload.do",
            new ByteArrayContent(TestFiles.Png));
        using var reply = System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync());

        Assert.Equal((10002, ShopMessages.NO_FILE), (reply.RootElement.Stat(), reply.RootElement.Mess()));
    }
}
