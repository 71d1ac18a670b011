// The figure the workshop starts with: one part of every category, the catalogue's first of each.
namespace Content.Figure;

public static class TemplateFigure
{
    public const string SceneName = "Template";

    /// <summary>The parts the figure wears, in category tab order.</summary>
    public static IReadOnlyList<PartDesign> Parts(IReadOnlyList<CategoryDesign> catalogue) =>
        catalogue.Select(c => c.Parts[0]).ToList();

    /// <summary>The figure with some parts swapped for others (matched by category key).</summary>
    public static IReadOnlyList<PartDesign> Dressed(IReadOnlyList<CategoryDesign> catalogue, params string[] keyAndSlug)
    {
        var parts = Parts(catalogue).ToList();
        foreach (var choice in keyAndSlug)
        {
            var (key, slug) = (choice.Split('/')[0], choice.Split('/')[1]);
            var index = parts.FindIndex(p => p.Key == key);
            parts[index] = catalogue.Single(c => c.Ckey == key).Parts.Single(p => p.Slug == slug);
        }
        return parts;
    }
}
