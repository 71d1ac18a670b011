// "sf/buyPart": buys a paid part with the user's coins and returns the balance left.
namespace ShopServer.Purchases;

using ShopServer.Operations;

/// <summary>
/// Hands the user's id, the requested part id and the clock's current time to
/// PurchaseStore.BuyAsync, records the result's name as a metric, then turns the outcome into a
/// reply. Refusals also go out as HTTP 200, so a client must read the reply bean to tell them from
/// a purchase.
/// </summary>
public static class PurchaseEndpoints
{
    public static void MapPurchases(this IEndpointRouteBuilder app) =>
        app.MapShopApi().MapPost("sf/buyPart", BuyPart);

    private static async Task<Ok<DataResponseBean<BuyPartResult>>> BuyPart(
        ShopUser user, JsonBody<BuyPart> body, PurchaseStore purchases, ShopMetrics metrics, ShopServerOptions options)
    {
        var outcome = await purchases.BuyAsync(user.Uid, body.Get().PartId, options.Clock.GetUtcNow());
        metrics.Purchase(outcome.Result.ToString());
        // NotEnoughCoins falls to the last arm, as would any value added to PurchaseResult without
        // an arm.
        return TypedResults.Ok(outcome.Result switch
        {
            PurchaseResult.Bought => Replies.Success(new BuyPartResult { Coins = outcome.Coins }),
            PurchaseResult.PartNotFound => Replies.Refused<BuyPartResult>(ShopMessages.PartNotFound),
            PurchaseResult.PartIsFree => Replies.Refused<BuyPartResult>(ShopMessages.PartIsFree),
            PurchaseResult.AlreadyBought => Replies.Refused<BuyPartResult>(ShopMessages.AlreadyBought),
            _ => Replies.Refused<BuyPartResult>(ShopMessages.NotEnoughCoins),
        });
    }
}
