// The contract between the module and the reference server: every shop record the module reads is
// produced by the server's own code (its endpoints, over real HTTP through the module's request
// runner) and read back through the module's records and ReplyReader; and each server contract
// record carries exactly the JSON members of the module record of the same name, so neither side
// can change a member unnoticed.
namespace Workshop.Tests.Net;

using System.Collections;
using System.Reflection;
using System.Text.Json.Serialization;
using Engine.Rendering;
using Engine.Scene;
using Tarrowind;
using Workshop.Net;
using Workshop.Tests.Controller;
using Workshop.Tests.Shop;

public class ShopContractTests(ReferenceServer server) : WorkshopTest(server)
{
    [Fact]
    public void EveryServerContractRecordHasExactlyTheMembersOfTheModuleRecord()
    {
        // Types are keyed by bare name, so two module records with one name would throw here. A
        // generic record's name includes its arity, so it pairs only with a server record with as
        // many type parameters.
        var moduleTypes = typeof(Part).Assembly.GetTypes().Where(t => t.Namespace == "Tarrowind").ToDictionary(t => t.Name);
        // The server keeps each record in the feature folder that answers with it, under the module's name.
        var serverTypes = typeof(ShopServer.Api.ShopStat).Assembly.GetTypes()
            .Where(t => t.IsPublic && t.Namespace?.StartsWith("ShopServer.", StringComparison.Ordinal) == true && moduleTypes.ContainsKey(t.Name))
            .ToList();

        // Every module record but the host's user header has its server record.
        Assert.Equal(moduleTypes.Keys.Where(name => name != nameof(UserHeader)).Order(), serverTypes.Select(t => t.Name).Order());
        foreach (var serverType in serverTypes)
        {
            Assert.True(moduleTypes.TryGetValue(serverType.Name, out var moduleType), $"the module has no record {serverType.Name}");
            // The server's JSON names come from its attributes, while the module's property names
            // are themselves the JSON names. A server property without the attribute yields a text
            // such as "(Price has no JSON name)", which cannot match and so names the culprit in
            // the failure. Both sides are sorted, so declaration order does not matter; the types
            // of the members are not compared.
            var serverMembers = serverType.GetProperties(BindingFlags.Public | BindingFlags.Instance)
                .Select(p => p.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? "(" + p.Name + " has no JSON name)").Order();
            var moduleMembers = moduleType.GetProperties(BindingFlags.Public | BindingFlags.Instance).Select(p => p.Name).Order();
            Assert.True(serverMembers.SequenceEqual(moduleMembers),
                $"{serverType.Name}: server [{string.Join(", ", serverMembers)}], module [{string.Join(", ", moduleMembers)}]");
        }
    }

    /// <summary>
    /// The steps share one account and depend on their order: the balance is checked on the first
    /// purchase, the uploads supply the paths for the saved work, and the refusal at the end needs
    /// the part to be bought already. The account name is random, so purchases from other tests or
    /// runs do not reach it.
    /// </summary>
    [Fact]
    public void EveryReplyTheModuleReadsComesBackWhole()
    {
        (Host.UserHeader, _) = Server.SignIn("contract" + Guid.NewGuid().ToString("N")[..10]);
        // The host holds the header as JSON text; it is parsed once so that the requests below go
        // out as the user just signed in.
        var header = ServerJson.TryParse<UserHeader>(Host.UserHeader, out var h, out _) ? h : throw new InvalidOperationException();

        var cates = Read<PartCateData>(Constants.REQUEST_CODE_GET_CATES, Constants.URL_GET_PARTS_CATES, new BaseRequestBean(), header);
        Assert.Equal(ShopCatalogue.Categories.Select(c => (c.Cid, c.Cname, c.Ckey)), cates.cates!.Select(c => (c.cid, c.cname!, c.ckey!)));

        var page = Read<ListResponseBean<Part>>(Constants.REQUEST_CODE_GET_LIST, Constants.URL_GET_PARTS_LIST,
            new PartRequestBean { pageId = 1, cid = ShopCatalogue.HeadCid }, header);
        Assert.Equal((true, false, 1), (page.hasData, page.hasNext, page.pageId));
        // The trailing 0 is the expected hasBuy, since a new account owns nothing yet. The
        // comparison is in order, so the server must also keep the catalogue's order.
        var expected = ShopCatalogue.Parts().Where(p => p.Cid == ShopCatalogue.HeadCid).Select(p => (p.Pid, p.Cid, p.Type, p.Price, 0));
        Assert.Equal(expected, page.list!.Select(p => (p.pid, p.cid, p.type, p.price, p.hasBuy)));
        var cheap = page.list!.Single(p => p.pid == ShopCatalogue.CheapHead);
        Assert.All(new[] { cheap.curl, cheap.surl, cheap.purl }, url => Assert.StartsWith(Constants.BASE_RESOURCE_URL, url));

        Assert.Equal(3, Read<UserStatus>(Constants.REQUEST_CODE_GET_USER_STATUS, Constants.URL_GET_USER_STATUS, new BaseRequestBean(), header).adCount);
        // A new account starts with 100 coins, and the reply carries the balance after the
        // purchase, not the price.
        Assert.Equal(100 - ShopCatalogue.CheapPrice,
            Read<BuyPartResult>(Constants.REQUEST_CODE_BUY_PART, Constants.URL_BUY_PART, new BuyPart { partId = ShopCatalogue.CheapHead }, header).coins);

        var picture = Upload(Constants.REQUEST_CODE_UPLOAD_PIC, new Texture2D(4, 4).EncodeToPNG(), "upload.png");
        var xml = Upload(Constants.REQUEST_CODE_UPLOAD_XML, "<figure/>"u8.ToArray(), "upload.xml");
        // Saving refers to the files by the paths the server gave out, so both uploads have to
        // come first.
        var saved = Read<SaveWorkResponseBean>(Constants.REQUEST_CODE_SAVE_WORK, Constants.URL_SAVE_WORK,
            new SaveWork { headId = ShopCatalogue.CheapHead, trunkId = 201, picUrl = picture, xmlUrl = xml }, header);
        Assert.True(saved.lId > 0);
        var work = Read<WorkInfo>(Constants.REQUEST_CODE_GET_WORK_INFO, Constants.URL_GET_WORK_INFO, new GetWorkInfo { did = saved.lId }, header);
        // accId was not set on the saved work and reads back as 0.
        Assert.Equal((1406, ShopCatalogue.CheapHead, 201, 0), (work.aid, work.headId, work.trunkId, work.accId));

        // The uid is real and only the token is wrong. This goes through Exchange, because Read
        // would fail the test on a reply that is not a success.
        var stale = Exchange(Constants.REQUEST_CODE_GET_CATES, Constants.URL_GET_PARTS_CATES, new BaseRequestBean(), new UserHeader { uid = header.uid, token = "stale" });
        Assert.Equal(ReplyOutcome.TokenInvalid, ReplyReader.ReadData<PartCateData>(stale, "contract").Outcome);
        // The same part again. The balance left still covers the price, so the refusal is about
        // owning the part and not about coins.
        var refused = Exchange(Constants.REQUEST_CODE_BUY_PART, Constants.URL_BUY_PART, new BuyPart { partId = ShopCatalogue.CheapHead }, header);
        var refusal = ReplyReader.ReadData<BuyPartResult>(refused, "contract");
        Assert.Equal((ReplyOutcome.ServerFailure, ShopServer.Api.ShopMessages.AlreadyBought), (refusal.Outcome, refusal.Message));
    }

    /// <summary>
    /// For replies that must succeed: sends the request, reads the data and fails with the URL,
    /// outcome and server message otherwise, so a broken step in the long test above can be told
    /// apart.
    /// </summary>
    private T Read<T>(int code, string url, object body, UserHeader header) where T : class
    {
        var reply = ReplyReader.ReadData<T>(Exchange(code, url, body, header), "contract");
        Assert.True(reply.IsSuccess, $"{url}: {reply.Outcome} {reply.Message}");
        return reply.Value!;
    }

    /// <summary>
    /// Returns the raw response without judging it, which lets callers look at refusals as well.
    /// </summary>
    private Response Exchange(int code, string url, object body, UserHeader header) =>
        Run(done => RequestApi.GetInstance().RequestWithHeader(code, url, ServerJson.ToJson(body), header, done));

    /// <summary>
    /// An upload's reply is read whole with ReplyReader.Read, and the predicate makes a reply
    /// without a path count as no success. The path returned is therefore never empty.
    /// </summary>
    private string Upload(int code, byte[] data, string name)
    {
        var reply = ReplyReader.Read<UploadResponseBean>(Run(done => RequestApi.GetInstance().Upload(code, Constants.URL_UPLOAD_FILE, data, name, done)),
            "contract", r => !string.IsNullOrEmpty(r.path));
        Assert.True(reply.IsSuccess, $"upload: {reply.Outcome} {reply.Message}");
        return reply.Value!.path!;
    }

    /// <summary>
    /// Turns a callback-style routine into a blocking call: a runner component on a new scene
    /// object hosts the routine, and the loop is driven until the callback has stored its response.
    /// </summary>
    private Response Run(Func<Action<Response>, IEnumerator> routine)
    {
        var runner = new SceneObject("runner").AddComponent<NetTest.Runner>();
        Response? received = null;
        runner.StartRoutine(routine(r => received = r));
        RunUntil(() => received is not null, "the exchange");
        return received!;
    }
}
