// One part of the catalogue as the operator sees it: where it is listed, what it costs, whether it
// shows, who has it, and whether it was published (its files in the published folder) or seeded.
namespace ShopServer.Publishing;

/// <param name="Buyers">Users who bought the part.</param>
/// <param name="Works">Saved works that wear it.</param>
public sealed record CatalogueEntry(int Pid, string Ckey, string Cname, string Name, int Type, int Price, bool Listed,
    string Config, string Scene, string Picture, long Buyers, long Works)
{
    public bool Published => Content.Publishing.PublishedLayout.IsPublished(Config);

    /// <summary>Someone has the part, so it may be hidden but never deleted.</summary>
    public bool Owned => Buyers > 0 || Works > 0;

    public bool Paid => Type == Purchases.PurchaseStore.PaidType;
}
