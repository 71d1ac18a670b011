// How a purchase ended and the buyer's balance afterwards (unchanged unless it was bought).
namespace ShopServer.Purchases;

public sealed record PurchaseOutcome(PurchaseResult Result, int Coins);
