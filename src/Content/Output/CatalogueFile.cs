// The catalogue file the shop server seeds from: categories in tab order and parts in list order,
// with the paths of every part's manifest, scene and picture (relative to the catalogue folder).
namespace Content.Output;

using System.Text.Json;
using Content.Figure;

/// <summary>
/// Turns the category list into JSON bytes and decides the relative paths of part files and
/// category pictures. ToJson writes two flat arrays, first the categories and then the parts of all
/// of them, and a part points back to its category by cid. ContentGenerator stores the files under
/// names from the same two path methods, so the paths in the JSON and the stored files agree only
/// while both sides use them.
/// </summary>
public static class CatalogueFile
{
    public const string FileName = "catalogue.json";

    /// <summary>
    /// A part with Key hair and Slug crown gives parts/hair/crown.png for png. Key and Slug
    /// together must be unique, or GeneratedContent.Add throws on the repeated path.
    /// </summary>
    public static string PartPath(PartDesign part, string extension) => $"parts/{part.Key}/{part.Slug}.{extension}";

    public static string CategoryPicturePath(CategoryDesign category) => $"categories/{category.Ckey}.png";

    public static byte[] ToJson(IReadOnlyList<CategoryDesign> catalogue)
    {
        using var stream = new MemoryStream();
        // The writer has its own block because disposing it flushes its buffer; reading the stream
        // before that could give cut-off JSON.
        using (var json = new Utf8JsonWriter(stream, ResourceManifest.JsonOptions))
        {
            json.WriteStartObject();
            json.WriteNumber("version", ContentKit.ContentVersion);
            json.WriteStartArray("categories");
            foreach (var c in catalogue)
            {
                json.WriteStartObject();
                json.WriteNumber("cid", c.Cid);
                json.WriteString("cname", c.Cname);
                json.WriteString("ckey", c.Ckey);
                json.WriteString("picture", CategoryPicturePath(c));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteStartArray("parts");
            foreach (var c in catalogue)
                foreach (var p in c.Parts)
                {
                    json.WriteStartObject();
                    json.WriteNumber("pid", Catalogue.PartId(c, p));
                    json.WriteNumber("cid", c.Cid);
                    json.WriteString("name", p.Name);
                    json.WriteNumber("type", p.Type);
                    json.WriteNumber("price", p.Price);
                    json.WriteString("config", PartPath(p, "json"));
                    json.WriteString("scene", PartPath(p, "simx"));
                    json.WriteString("picture", PartPath(p, "png"));
                    json.WriteEndObject();
                }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return stream.ToArray();
    }
}
