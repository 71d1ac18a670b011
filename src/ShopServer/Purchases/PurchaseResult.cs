// How a purchase ended.
namespace ShopServer.Purchases;

public enum PurchaseResult
{
    Bought,
    PartNotFound,
    PartIsFree,
    AlreadyBought,
    NotEnoughCoins,
}
