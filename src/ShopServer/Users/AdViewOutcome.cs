// The result of crediting one rewarded advert view.
namespace ShopServer.Users;

/// <param name="Result">Whether the view was counted, or why not; a refusal changes nothing.</param>
/// <param name="Coins">The balance afterwards.</param>
/// <param name="ViewsToday">Views used today, this one included when it was counted.</param>
public sealed record AdViewOutcome(AdViewResult Result, int Coins, int ViewsToday);
