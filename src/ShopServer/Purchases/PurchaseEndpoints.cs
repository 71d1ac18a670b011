// "sf/buyPart": buys a paid part with the user's coins and returns the balance left.
using ShopServer.Operations;

namespace ShopServer.Purchases;

public static class PurchaseEndpoints
{
    public static void MapPurchases(this IEndpointRouteBuilder app) =>
        app.MapShopApi().MapPost("sf/buyPart", BuyPart);

    private static async Task<Ok<DataResponseBean<BuyPartResult>>> BuyPart(
        ShopUser user, JsonBody<BuyPart> body, PurchaseStore purchases, ShopMetrics metrics, ShopServerOptions options)
    {
        var outcome = await purchases.BuyAsync(user.Uid, body.Get().PartId, options.Clock.GetUtcNow());
        metrics.Purchase(outcome.Result.ToString());
        return TypedResults.Ok(outcome.Result switch
        {
            PurchaseResult.Bought => Replies.Success(new BuyPartResult { Coins = outcome.Coins }),
            PurchaseResult.PartNotFound => Replies.Refused<BuyPartResult>(ShopMessages.PART_NOT_FOUND),
            PurchaseResult.PartIsFree => Replies.Refused<BuyPartResult>(ShopMessages.PART_IS_FREE),
            PurchaseResult.AlreadyBought => Replies.Refused<BuyPartResult>(ShopMessages.ALREADY_BOUGHT),
            _ => Replies.Refused<BuyPartResult>(ShopMessages.NOT_ENOUGH_COINS),
        });
    }
}
