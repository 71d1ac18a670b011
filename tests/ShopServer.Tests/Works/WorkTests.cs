// Works: registered from the server's own uploads, read back and listed for their owner only.
namespace ShopServer.Tests.Works;

using ShopServer.Api;

/// <summary>
/// One test follows a work through its whole life: upload, purchase, save, then reading it back
/// through sf/drawDetail and the works list, with a second user checked at both. The other sends
/// file references that must not be accepted and checks that no work was stored. The lId from the
/// save reply links the steps, being sent as did for the detail and found again in the list.
/// </summary>
public sealed class WorkTests
{
    [Fact]
    public async Task ASavedWorkReadsBackAndIsListedWithItsPictureForItsOwnerOnly()
    {
        await using var shop = await TestShop.StartAsync();
        var ann = await shop.SignInAsync("ann");
        var bob = await shop.SignInAsync("bob");
        var pic = (await shop.UploadAsync(TestFiles.Png, "upload.png")).Str("path");
        var xml = (await shop.UploadAsync(TestFiles.Xml, "upload.xml")).Str("path");
        // Head 103 is bought before the save, which otherwise would be refused for a part not
        // bought.
        Assert.Equal(10000, (await shop.PostAsync("sf/buyPart", new { aid = 1406, partId = 103 }, ann)).Stat());

        var saved = await shop.PostAsync("sf/saveDraw", new
        {
            aid = 1406,
            accId = 0,
            baseId = 0,
            eyeId = 0,
            handId = 0,
            headId = 103,
            trunkId = 201,
            picUrl = pic,
            xmlUrl = xml,
        }, ann);
        Assert.Equal(10000, saved.Stat());
        var lId = saved.Data().Int("lId");

        var detail = await shop.PostAsync("sf/drawDetail", new { aid = 1406, did = lId }, ann);
        // The five zeros are checked too: empty slots come back as 0 in the detail, although the
        // list below gives them no part entry.
        Assert.Equal((1406, 0, 0, 0, 0, 103, 201), (detail.Data().Int("aid"), detail.Data().Int("accId"), detail.Data().Int("baseId"),
            detail.Data().Int("eyeId"), detail.Data().Int("handId"), detail.Data().Int("headId"), detail.Data().Int("trunkId")));
        // To another user the work does not exist: the reply says not found, not that access is
        // denied.
        Assert.Equal(ShopMessages.WorkNotFound, (await shop.PostAsync("sf/drawDetail", new { aid = 1406, did = lId }, bob)).Mess());

        var works = (await shop.HostGetAsync("works", ann)).Data().GetProperty("works").EnumerateArray().ToList();
        var work = Assert.Single(works);
        Assert.Equal((lId, 103, 201), (work.Int("lId"), work.Int("headId"), work.Int("trunkId")));
        // The list gives addresses that can be fetched as they stand, where the save was sent bare
        // paths such as uploads/….png.
        Assert.Equal(TestFiles.Png, await shop.Http.GetByteArrayAsync(work.Str("picUrl")));
        Assert.Equal(TestFiles.Xml, await shop.Http.GetByteArrayAsync(work.Str("xmlUrl")));
        // An exact time can be expected because the shop runs on a test clock and not on the
        // system's.
        Assert.Equal("2024-05-01T09:00:00.000Z", work.Str("savedAt"));
        // Ids 0 have no entry; the others carry their category and files.
        var parts = work.GetProperty("parts").EnumerateArray().ToList();
        Assert.Equal([(103, "head"), (201, "body")], parts.Select(p => (p.Int("pid"), p.Str("ckey"))));
        Assert.All(parts, p => Assert.EndsWith(".simx", p.Str("surl")));
        Assert.NotEmpty(await shop.Http.GetByteArrayAsync(parts[0].Str("curl")));
        // A user without works still gets a reply with a works array, only an empty one.
        Assert.Empty((await shop.HostGetAsync("works", bob)).Data().GetProperty("works").EnumerateArray());
    }

    [Theory]
    [InlineData("no picture")]
    [InlineData("unknown picture")]
    [InlineData("picture from elsewhere")]
    [InlineData("kinds swapped")]
    public async Task AWorkMustReferToUploadsOfTheRightKind(string fault)
    {
        await using var shop = await TestShop.StartAsync();
        var ann = await shop.SignInAsync("ann");
        var pic = (await shop.UploadAsync(TestFiles.Png, "upload.png")).Str("path");
        var xml = (await shop.UploadAsync(TestFiles.Xml, "upload.xml")).Str("path");
        // The null stands for a picture left out, the path of zeros has the right form but belongs
        // to no upload, and the last arm sends two real uploads in each other's place, so existing
        // is not enough without the right kind.
        var (picUrl, xmlUrl) = fault switch
        {
            "no picture" => (null, xml),
            "unknown picture" => ("uploads/00000000000000000000000000000000.png", xml),
            "picture from elsewhere" => ("http://example.invalid/x.png", xml),
            _ => (xml, pic),
        };

        // The slots other than headId are left out here, and the reply still has to blame the
        // files.
        var reply = await shop.PostAsync("sf/saveDraw", new { aid = 1406, headId = 101, picUrl, xmlUrl }, ann);

        Assert.Equal((10002, ShopMessages.WorkFilesInvalid), (reply.Stat(), reply.Mess()));
        Assert.Equal(0, shop.QueryLong("SELECT COUNT(*) FROM works"));
    }
}
