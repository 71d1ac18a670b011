/*
 * Pins down the JSON records exchanged with the shop server and the addresses they are sent to.
 * Request records are serialized and compared member by member with literal JSON, and a reply is
 * parsed from text with unknown and missing members. The remaining tests check the lock and paid
 * rules of a part and how the base addresses are validated, completed and turned into endpoints.
 * The address tests assign static settings first and read the derived endpoints afterwards.
 */
namespace Workshop.Tests.Net;

using System.Text.Json;
using Tarrowind;
using Workshop.Net;

public class ServerRecordTests : EngineTest
{
    /// <summary>
    /// Every row expects aid 1406 though none sets it, so it comes from the records' own default.
    /// The last row leaves picUrl unset and expects it written as null, not left out.
    /// </summary>
    public static TheoryData<object, string> WrittenRecords => new()
    {
        { new PartRequestBean { pageId = 1, cid = 7 }, """{"aid":1406,"pageId":1,"cid":7}""" },
        { new BuyPart { partId = 42 }, """{"aid":1406,"partId":42}""" },
        { new BaseRequestBean(), """{"aid":1406}""" },
        {
            new SaveWork { accId = 1, baseId = 2, eyeId = 3, handId = 4, headId = 5, trunkId = 6, xmlUrl = "/x.xml" },
            """{"aid":1406,"accId":1,"baseId":2,"eyeId":3,"handId":4,"headId":5,"trunkId":6,"picUrl":null,"xmlUrl":"/x.xml"}"""
        },
    };

    [Theory]
    [MemberData(nameof(WrittenRecords))]
    public void RequestRecordsAreWrittenWithExactlyTheirMembers(object record, string expected)
    {
        var written = ServerJson.ToJson(record);

        // No expected value contains a space, so any space found would come from indented or
        // padded output.
        Assert.DoesNotContain(" ", written);
        // Comparing dictionaries ignores the order of members but fails on a missing, additional
        // or differently written one.
        Assert.Equal(Members(expected), Members(written));
    }

    [Fact]
    public void RepliesIgnoreExtraMembersAndKeepDefaultsForMissingOnes()
    {
        const string text = """
            {"stat":10000,"unknown":{"deep":[1,2]},"data":{"list":[{"pid":9,"type":2,"price":30,"purl":"头.png"}],
             "hasData":true,"hasNext":false,"pageId":2}}
            """;

        Assert.True(ServerJson.TryParse<DataResponseBean<ListResponseBean<Part>>>(text, out var reply, out _));

        Assert.Null(reply.mess);
        var part = Assert.Single(reply.data!.list!);
        // hasBuy and curl are absent from the text, so 0 and null here are the defaults.
        Assert.Equal((9, 30, "头.png", 0, (string?)null), (part.pid, part.price, part.purl, part.hasBuy, part.curl));
        Assert.Equal((true, false, 2), (reply.data.hasData, reply.data.hasNext, reply.data.pageId));
    }

    /// <summary>
    /// Paid depends on type 1 alone: type 2 with a price of 30 is not paid. Locked also needs
    /// hasBuy to be 0, and any other value, such as 5, counts as bought.
    /// </summary>
    [Theory]
    [InlineData(2, 30, 0, false, false)]
    [InlineData(0, 0, 0, false, false)]
    [InlineData(1, 30, 0, true, true)]
    [InlineData(1, 30, 1, false, true)]
    [InlineData(1, 30, 5, false, true)]
    public void OnlyAnUnboughtPartOfType1IsLocked(int type, int price, int hasBuy, bool locked, bool paid)
    {
        var part = new Part { type = type, price = price, hasBuy = hasBuy };

        Assert.Equal((locked, paid), (part.IsLocked(), part.IsPaid()));
    }

    [Fact]
    public void EndpointsFollowTheServerSettings()
    {
        // The base is given without a closing slash, yet the endpoint below has exactly one
        // between base and path.
        Constants.BASE_URL = "https://shop.example:8443/quarn_studio_1";
        Constants.BASE_RESOURCE_URL = "https://res.example/quarn/public/";

        Assert.Equal("https://shop.example:8443/quarn_studio_1/sf/partList", Constants.URL_GET_PARTS_LIST);
        Assert.Equal("https://shop.example:8443/quarn_studio_1/common/upload.do", Constants.URL_UPLOAD_FILE);
        Assert.Equal("https://res.example/quarn/public/meshes/", Constants.URL_GET_MESHES);
        // A scheme other than a web one and an address with a query are both refused at
        // assignment, before any endpoint could be built from them.
        Assert.Throws<ArgumentException>(() => Constants.BASE_URL = "file:///etc/");
        Assert.Throws<ArgumentException>(() => Constants.BASE_URL = "http://shop.example/?a=1");
    }

    /// <summary>
    /// Each setting looks only for its own ending. In the last row the shop address already has
    /// quarn_studio_1 and just gains a slash, while the resource address keeps that segment and
    /// gets quarn/public/ added after it.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/quarn_studio_1/", "http://127.0.0.1:5080/quarn/public/")]
    [InlineData("http://127.0.0.1:5080/", "http://127.0.0.1:5080/quarn_studio_1/", "http://127.0.0.1:5080/quarn/public/")]
    [InlineData("https://h.example/shop/", "https://h.example/shop/quarn_studio_1/", "https://h.example/shop/quarn/public/")]
    [InlineData("https://h.example/shop/quarn_studio_1", "https://h.example/shop/quarn_studio_1/", "https://h.example/shop/quarn_studio_1/quarn/public/")]
    public void AServerWithoutTheFixedPathGetsItAdded(string given, string shop, string resources)
    {
        Constants.BASE_URL = given;
        Constants.BASE_RESOURCE_URL = given;

        Assert.Equal((shop, resources), (Constants.BASE_URL, Constants.BASE_RESOURCE_URL));
        Assert.Equal(shop + "sf/partList", Constants.URL_GET_PARTS_LIST);
    }

    /// <summary>
    /// Raw text keeps the quotes, so the number 7 and the string "7" differ. ToDictionary throws
    /// when a member is written twice.
    /// </summary>
    private static Dictionary<string, string> Members(string json) =>
        JsonDocument.Parse(json).RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetRawText());
}
