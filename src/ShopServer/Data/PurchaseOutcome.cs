// How a purchase ended and the buyer's balance afterwards (unchanged unless it was bought).
namespace ShopServer.Data;

public sealed record PurchaseOutcome(PurchaseResult Result, int Coins);
