// The host API under "/host/": what the desktop host shell needs besides the module's own API —
// signing in, the balance, coin packs, rewarded adverts and the user's saved works.
namespace ShopServer.HostApi;

using ShopServer.Catalogue;
using ShopServer.Users;
using ShopServer.Works;

/// <summary>
/// Maps the routes the host shell calls and turns store results into reply envelopes. MapHostApi
/// binds each route to a private handler, whose parameters the framework fills from the request and
/// the registered services before the body runs. The handlers keep no state: accounts, balances,
/// advert views and works live in the stores passed in. A refusal is returned as HTTP 200 like a
/// success, so callers must read the envelope, not the status code, to tell them apart.
/// </summary>
public static class HostEndpoints
{
    public static void MapHostApi(this IEndpointRouteBuilder app)
    {
        var host = app.MapHostGroup();
        // Sign-in alone carries a rate-limit policy here, and its handler takes no ShopUser
        // because the caller has no token yet.
        host.MapPost("signIn", SignIn).RequireRateLimiting(RateLimits.SignIn);
        host.MapPost("signOut", SignOut);
        host.MapGet("coins", GetCoins);
        host.MapGet("coinPacks", GetCoinPacks);
        host.MapPost("buyCoins", BuyCoins);
        host.MapPost("watchAd", WatchAd);
        host.MapGet("works", ListWorks);
    }

    private static async Task<Ok<DataResponseBean<SignInResult>>> SignIn(JsonBody<SignInRequest> body, Accounts accounts, HttpContext context)
    {
        var asked = body.Get();
        var outcome = await accounts.SignInAsync(asked.Name, asked.Password, ClientAddress.Of(context));
        // Success needs both a user and a token. If either is missing the reply is a refusal, with
        // NameInvalid standing in when the outcome gives no reason of its own.
        if (outcome.User is null || outcome.Token is null)
            return TypedResults.Ok(Replies.Refused<SignInResult>(outcome.Refusal ?? ShopMessages.NameInvalid));
        return TypedResults.Ok(Replies.Success(new SignInResult
        {
            Uid = outcome.User.Uid,
            Name = outcome.User.Name,
            Token = outcome.Token,
            Coins = outcome.User.Coins,
            IsNew = outcome.IsNewUser,
        }));
    }

    private static async Task<Ok<BaseResponseBean>> SignOut(ShopUser user, HttpContext context, Accounts accounts)
    {
        // Ends the token this request presented; the user's id is not passed on.
        await accounts.SignOutAsync(ShopUser.PresentedToken(context));
        return TypedResults.Ok(new BaseResponseBean { Stat = ShopStat.Success });
    }

    private static async Task<Ok<DataResponseBean<CoinsResult>>> GetCoins(ShopUser user, UserStore users, AdViews adViews) =>
        TypedResults.Ok(Replies.Success(new CoinsResult
        {
            Coins = await users.CoinsAsync(user.Uid),
            AdCount = await adViews.LeftTodayAsync(user.Uid),
        }));

    /// <summary>
    /// Takes no ShopUser, and the list comes straight from the options without a database read.
    /// </summary>
    private static Ok<DataResponseBean<CoinPackList>> GetCoinPacks(ShopServerOptions options) =>
        TypedResults.Ok(Replies.Success(new CoinPackList { Packs = options.CoinPacks }));

    /// <summary>Credits a coin pack. The reference server takes no payment: the host shell plays the store.</summary>
    private static async Task<Ok<DataResponseBean<CoinsResult>>> BuyCoins(
        ShopUser user, JsonBody<BuyCoinsRequest> body, UserStore users, AdViews adViews, ShopServerOptions options)
    {
        // The client sends only an id; the amount credited comes from the options. If two packs
        // share an id, the first one wins.
        var pack = options.CoinPacks.FirstOrDefault(p => p.PackId == body.Get().PackId);
        // A pack configured with zero or negative coins is refused like an unknown id, so a
        // purchase can't lower a balance.
        if (pack is null || pack.Coins <= 0) return TypedResults.Ok(Replies.Refused<CoinsResult>(ShopMessages.CoinPackNotFound));
        var coins = await users.AddCoinsAsync(user.Uid, pack.Coins);
        // Null from the store means no new balance to report, which the caller sees as the coin
        // limit.
        if (coins is null) return TypedResults.Ok(Replies.Refused<CoinsResult>(ShopMessages.CoinsAtLimit));
        return TypedResults.Ok(Replies.Success(new CoinsResult { Coins = coins.Value, AdCount = await adViews.LeftTodayAsync(user.Uid) }));
    }

    private static async Task<Ok<DataResponseBean<AdRewardResult>>> WatchAd(ShopUser user, AdViews adViews, ShopServerOptions options)
    {
        var outcome = await adViews.WatchAsync(user.Uid);
        // Any result other than Counted or NoViewsLeft falls to the last arm and is reported as
        // the coin limit, so a new AdViewResult value needs its own arm.
        return TypedResults.Ok(outcome.Result switch
        {
            AdViewResult.Counted => Replies.Success(new AdRewardResult
            {
                Reward = options.AdRewardCoins,
                Coins = outcome.Coins,
                AdCount = adViews.ViewsLeftAfter(outcome),
            }),
            AdViewResult.NoViewsLeft => Replies.Refused<AdRewardResult>(ShopMessages.NoAdViewsLeft),
            _ => Replies.Refused<AdRewardResult>(ShopMessages.CoinsAtLimit),
        });
    }

    private static async Task<Ok<DataResponseBean<WorkList>>> ListWorks(
        ShopUser user, WorkStore works, CatalogueStore catalogue, ResourceUrls urls, HttpRequest request)
    {
        var rows = await works.ListAsync(user.Uid);
        // Gathers the ids of all the works for a single catalogue lookup: works with parts 5, 0, 7
        // and 7, 0, 9 ask for 5, 7 and 9.
        var ids = rows.SelectMany(w => w.PartIds).Where(id => id != 0).Distinct().ToList();
        // ToDictionary throws on a repeated key, so the catalogue must return each Pid once.
        var files = (await catalogue.PartFilesAsync(ids)).ToDictionary(f => f.Pid);
        // Works keep the store's order, newest first. A part id with no entry in files is skipped,
        // so Parts can be shorter than the ids listed beside it, which are sent unchanged.
        return TypedResults.Ok(Replies.Success(new WorkList
        {
            Works = rows.Select(w => new WorkSummary
            {
                LId = w.Lid,
                PicUrl = urls.For(request, w.PicPath),
                XmlUrl = urls.For(request, w.XmlPath),
                AccId = w.Parts.AccId,
                BaseId = w.Parts.BaseId,
                EyeId = w.Parts.EyeId,
                HandId = w.Parts.HandId,
                HeadId = w.Parts.HeadId,
                TrunkId = w.Parts.TrunkId,
                Parts = w.PartIds.Where(files.ContainsKey).Select(id => files[id]).Select(f => new WorkPart
                {
                    Pid = f.Pid,
                    Ckey = f.Ckey,
                    Curl = urls.For(request, f.Config),
                    Surl = urls.For(request, f.Scene),
                }).ToList(),
                SavedAt = w.CreatedAt,
            }).ToList(),
        }));
    }
}
