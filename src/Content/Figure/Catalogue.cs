// The catalogue the shop serves: the part categories in tab order, each with its parts.
namespace Content.Figure;

public static class Catalogue
{
    private static readonly (int Cid, string Cname, string Ckey, Func<IReadOnlyList<PartDesign>> Parts)[] Categories =
    [
        (1, "头部", Heads.Key, Heads.All),
        (2, "眼睛", EyeStyles.Key, EyeStyles.All),
        (3, "发型", HairStyles.Key, HairStyles.All),
        (4, "身体", Bodies.Key, Bodies.All),
        (5, "手部", HandStyles.Key, HandStyles.All),
        (6, "配饰", Accessories.Key, Accessories.All),
        (7, "底座", Pedestals.Key, Pedestals.All),
    ];

    /// <summary>Builds every category's parts (each category on its own thread; the result is the same).</summary>
    public static IReadOnlyList<CategoryDesign> Build()
    {
        var result = new CategoryDesign[Categories.Length];
        Parallel.For(0, Categories.Length, i =>
        {
            var (cid, cname, ckey, parts) = Categories[i];
            result[i] = new CategoryDesign(cid, cname, ckey, parts());
        });
        return result;
    }

    /// <summary>A part's id: the category id times 100 plus its place in the list, from 1.</summary>
    public static int PartId(CategoryDesign category, PartDesign part) => category.Cid * 100 + 1 + IndexOf(category, part);

    private static int IndexOf(CategoryDesign category, PartDesign part)
    {
        for (var i = 0; i < category.Parts.Count; i++)
            if (ReferenceEquals(category.Parts[i], part)) return i;
        throw new ArgumentException($"Part '{part.Slug}' is not in category '{category.Ckey}'.");
    }
}
