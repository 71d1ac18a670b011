// The catalogue the shop serves: the part categories in tab order, each with its parts.
namespace Content.Figure;

public static class Catalogue
{
    public static IReadOnlyList<CategoryDesign> Build() =>
    [
        new(1, "头部", Heads.Key, Heads.All()),
        new(2, "眼睛", EyeStyles.Key, EyeStyles.All()),
        new(3, "发型", HairStyles.Key, HairStyles.All()),
        new(4, "身体", Bodies.Key, Bodies.All()),
        new(5, "手部", HandStyles.Key, HandStyles.All()),
        new(6, "配饰", Accessories.Key, Accessories.All()),
        new(7, "底座", Pedestals.Key, Pedestals.All()),
    ];

    /// <summary>A part's id: the category id times 100 plus its place in the list, from 1.</summary>
    public static int PartId(CategoryDesign category, PartDesign part) => category.Cid * 100 + 1 + IndexOf(category, part);

    private static int IndexOf(CategoryDesign category, PartDesign part)
    {
        for (var i = 0; i < category.Parts.Count; i++)
            if (ReferenceEquals(category.Parts[i], part)) return i;
        throw new ArgumentException($"Part '{part.Slug}' is not in category '{category.Ckey}'.");
    }
}
