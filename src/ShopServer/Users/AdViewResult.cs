// How crediting a rewarded advert view ended.
namespace ShopServer.Users;

public enum AdViewResult
{
    Counted,
    NoViewsLeft,
    CoinsAtLimit,
}
