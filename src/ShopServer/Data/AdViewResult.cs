// How crediting a rewarded advert view ended.
namespace ShopServer.Data;

public enum AdViewResult
{
    Counted,
    NoViewsLeft,
    CoinsAtLimit,
}
