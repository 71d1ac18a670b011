// How a purchase ended.
namespace ShopServer.Data;

public enum PurchaseResult
{
    Bought,
    PartNotFound,
    PartIsFree,
    AlreadyBought,
    NotEnoughCoins,
}
