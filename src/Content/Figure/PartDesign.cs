// One part of the catalogue as designed: its category key, file name, shop data and bricks, all
// placed where they sit on the figure. Every part has a piece named "connector".
namespace Content.Figure;

public sealed record PartDesign(string Key, string Slug, string Name, int Type, int Price,
    IReadOnlyList<Piece> Pieces, IReadOnlyList<EyeHolder> EyeHolders)
{
    public const string ConnectorName = "connector";

    public PartDesign(string key, string slug, string name, int type, int price, IReadOnlyList<Piece> pieces)
        : this(key, slug, name, type, price, pieces, []) { }

    public Piece Connector => Pieces.Single(p => p.Name == ConnectorName);

    /// <summary>Eye picture names in first-use order.</summary>
    public IEnumerable<string> Pictures => EyeHolders.SelectMany(h => h.Eyes).Select(e => e.Picture).Distinct();
}
