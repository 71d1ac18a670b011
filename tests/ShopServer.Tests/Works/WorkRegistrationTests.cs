// What a registration may name, checked before any of its files is read: parts of their slots' categories
// that are free or bought, and uploads no other work holds; the same registration sent again answers
// with the work it registered.
namespace ShopServer.Tests.Works;

using ShopServer.Api;

/// <summary>
/// The tests post to sf/saveDraw with a body from Registration and two fresh uploads from
/// UploadPairAsync, then compare the replies with the number of rows in works. The upload pair acts
/// as the identity of a registration: the same user sending the same ids with the same pair gets
/// the existing lId back, while any difference is answered with WorkFilesTaken. Some tests send a
/// dozen requests at once, because that rule must also hold when they race.
/// </summary>
public sealed class WorkRegistrationTests
{
    /// <summary>
    /// The second value is an object naming just the slot at fault; Registration sets the other
    /// slots to 0, so nothing else can cause the refusal. Part 201 is a body part, which other
    /// tests register as trunkId.
    /// </summary>
    public static TheoryData<string, object, string> RefusedParts() => new()
    {
        { "a paid head not bought", new { headId = FixtureCatalogue.PaidHeadParts[0] }, ShopMessages.WorkPartNotBought },
        { "a body part as the head", new { headId = 201 }, ShopMessages.WorkPartInvalid },
        { "a head part as the accessory", new { accId = FixtureCatalogue.FreePart }, ShopMessages.WorkPartInvalid },
        { "an id no part has", new { trunkId = 999 }, ShopMessages.WorkPartInvalid },
        { "a negative id", new { eyeId = -1 }, ShopMessages.WorkPartInvalid },
        { "hair in a slot", new { handId = FixtureCatalogue.ShortHair }, ShopMessages.WorkPartInvalid },
    };

    [Theory]
    [MemberData(nameof(RefusedParts))]
    public async Task APartTheUserMayNotWearIsRefusedBeforeTheFilesAreRead(string why, object ids, string mess)
    {
        await using var shop = await TestShop.StartAsync();
        var ann = await shop.SignInAsync("ann");
        var (pic, xml) = await UploadPairAsync(shop);
        // Were the figure read, its loss would be logged.
        File.Delete(Path.Combine(shop.Folder.DataDirectory, xml));

        var reply = await shop.PostAsync("sf/saveDraw", Registration(ids, pic, xml), ann);

        Assert.True((10002, mess) == (reply.Stat(), reply.Mess()), $"{why}: {reply}");
        Assert.Equal(0, shop.QueryLong("SELECT COUNT(*) FROM works"));
        // A refused registration must not claim the uploads, or the user could not send them again
        // with a valid part.
        Assert.Equal(0, shop.QueryLong("SELECT COUNT(*) FROM uploads WHERE referenced <> 0"));
        Assert.DoesNotContain(shop.LogLines, l => l.Contains("not read", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ABoughtPaidPartAndEmptySlotsAreRegistered()
    {
        await using var shop = await TestShop.StartAsync();
        var ann = await shop.SignInAsync("ann");
        // The purchase has to come first; without it a paid head is refused with
        // WorkPartNotBought.
        Assert.Equal(10000, (await shop.PostAsync("sf/buyPart", new { aid = 1406, partId = 103 }, ann)).Stat());
        var (pic, xml) = await UploadPairAsync(shop);

        // The eye slot is sent as an explicit 0, like the slots that Registration fills in, and 0
        // means empty and not an unknown part.
        var reply = await shop.PostAsync("sf/saveDraw", Registration(new { headId = 103, trunkId = 201, eyeId = 0 }, pic, xml), ann);

        Assert.Equal(10000, reply.Stat());
    }

    [Fact]
    public async Task TheSameRegistrationSentAgainAnswersWithTheWorkItRegistered()
    {
        await using var shop = await TestShop.StartAsync();
        var ann = await shop.SignInAsync("ann");
        var (pic, xml) = await UploadPairAsync(shop);
        var registration = Registration(new { headId = FixtureCatalogue.FreePart, trunkId = 201 }, pic, xml);

        // Awaited alone, so the work exists before the twelve repeats are sent.
        var first = await shop.PostAsync("sf/saveDraw", registration, ann);
        // A retry whose first reply was lost, and many at once.
        var again = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => shop.PostAsync("sf/saveDraw", registration, ann)));

        Assert.Equal(10000, first.Stat());
        // A repeat is not merely accepted: it must carry the lId of the first reply, so that a
        // client that lost that reply still learns its work's id.
        Assert.All(again, r => Assert.Equal((10000, first.Data().Int("lId")), (r.Stat(), r.Data().Int("lId"))));
        Assert.Equal(1, shop.QueryLong("SELECT COUNT(*) FROM works"));
    }

    [Fact]
    public async Task SeveralRegistrationsOfOneUploadPairAtOnceRegisterOneWork()
    {
        await using var shop = await TestShop.StartAsync();
        var ann = await shop.SignInAsync("ann");
        var (pic, xml) = await UploadPairAsync(shop);

        // i % 2 alternates between two heads, so six requests name each. Whichever head is
        // registered first wins: its other five requests count as repeats, and the six with the
        // other head find the files taken.
        var replies = await Task.WhenAll(Enumerable.Range(0, 12).Select(i =>
            shop.PostAsync("sf/saveDraw", Registration(new { headId = FixtureCatalogue.FreePart + i % 2 }, pic, xml), ann)));

        // Up to six replies may succeed, all with the same lId; Distinct folds them into one, and
        // Single also fails if none succeeded.
        var registered = replies.Where(r => r.Stat() == 10000).Select(r => r.Data().Int("lId")).Distinct();
        Assert.Single(registered);
        Assert.All(replies.Where(r => r.Stat() != 10000), r => Assert.Equal(ShopMessages.WorkFilesTaken, r.Mess()));
        Assert.Equal(1, shop.QueryLong("SELECT COUNT(*) FROM works"));
    }

    [Theory]
    [InlineData("other ids")]
    [InlineData("another user")]
    [InlineData("one upload of a work with a new one")]
    public async Task AnUploadAWorkHoldsIsRefusedToAnyOtherRegistration(string fault)
    {
        await using var shop = await TestShop.StartAsync();
        var ann = await shop.SignInAsync("ann");
        var bob = await shop.SignInAsync("bob");
        var (pic, xml) = await UploadPairAsync(shop);
        var freshXml = (await shop.UploadAsync(TestFiles.Xml, "upload.xml")).Str("path");
        Assert.Equal(10000, (await shop.PostAsync("sf/saveDraw", Registration(new { headId = FixtureCatalogue.FreePart }, pic, xml), ann)).Stat());

        // Each case differs from the accepted registration in one thing only: the head, the user
        // or the XML file. The last arm pairs the picture already held with an XML that no work
        // holds, so one taken file is enough for a refusal.
        var (user, ids, xmlUrl) = fault switch
        {
            "other ids" => (ann, new { headId = FixtureCatalogue.FreePart + 1 }, xml),
            "another user" => (bob, new { headId = FixtureCatalogue.FreePart }, xml),
            _ => (ann, new { headId = FixtureCatalogue.FreePart }, freshXml),
        };
        var reply = await shop.PostAsync("sf/saveDraw", Registration(ids, pic, xmlUrl), user);

        Assert.Equal((10002, ShopMessages.WorkFilesTaken), (reply.Stat(), reply.Mess()));
        // The one row is the work registered at the start.
        Assert.Equal(1, shop.QueryLong("SELECT COUNT(*) FROM works"));
    }

    /// <summary>A registration of the two uploads with the given ids; slots not named are 0.</summary>
    private static Dictionary<string, object?> Registration(object ids, string pic, string xml)
    {
        var body = new Dictionary<string, object?>
        {
            ["aid"] = 1406,
            ["accId"] = 0,
            ["baseId"] = 0,
            ["eyeId"] = 0,
            ["handId"] = 0,
            ["headId"] = 0,
            ["trunkId"] = 0,
            ["picUrl"] = pic,
            ["xmlUrl"] = xml,
        };
        // The property names must match the keys above exactly, since a different spelling would
        // add an entry instead of replacing one. With new { headId = 103 }, only headId changes
        // and the other slots stay 0.
        foreach (var property in ids.GetType().GetProperties()) body[property.Name] = property.GetValue(ids);
        return body;
    }

    /// <summary>
    /// Uploads the picture first and then the XML, and returns their server paths; no work refers
    /// to either yet.
    /// </summary>
    private static async Task<(string Pic, string Xml)> UploadPairAsync(TestShop shop) =>
        ((await shop.UploadAsync(TestFiles.Png, "upload.png")).Str("path"), (await shop.UploadAsync(TestFiles.Xml, "upload.xml")).Str("path"));
}
