// Prices as the decimal text the tiles and labels show, each made once, so that binding a tile
// allocates nothing.
namespace Workshop.Shop;

using System.Globalization;

public static class PriceTexts
{
    // Texts kept at most; a price past this many distinct ones is formatted each time.
    private const int Limit = 4096;

    private static readonly Dictionary<int, string> Texts = new();

    /// <summary>The decimal text of <paramref name="price"/>.</summary>
    public static string Of(int price)
    {
        if (!Texts.TryGetValue(price, out var text))
        {
            text = price.ToString(CultureInfo.InvariantCulture);
            if (Texts.Count < Limit) Texts[price] = text;
        }
        return text;
    }
}
