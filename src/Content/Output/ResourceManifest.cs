// The resource manifest of a scene (ModelInfo): the mesh files and eye pictures the scene names, so
// that the workshop can fetch what it lacks before importing it.
namespace Content.Output;

using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Content.Formats;

/// <summary>
/// Lists the meshes, pictures and materials that a scene names, and writes them as JSON. Of gathers
/// the lists by walking the scene's nodes and their direct children, and ToJson then writes them
/// with their counts. The writer options here are shared with the catalogue and material library
/// files, so changing them changes the bytes of all three.
/// </summary>
public sealed record ResourceManifest(IReadOnlyList<string> BrickList, IReadOnlyList<string> TextureList, IReadOnlyList<string> MaterialList)
{
    public static readonly JsonWriterOptions JsonOptions = new() { Indented = true, Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };

    /// <summary>Everything a scene uses: meshes distinct and in ascending order, pictures and materials in first-use order.</summary>
    public static ResourceManifest Of(SimxScene scene)
    {
        // Ordinal comparison makes the order independent of the machine's culture.
        var meshes = new SortedSet<string>(StringComparer.Ordinal);
        var pictures = new List<string>();
        var materials = new List<string>();
        void Use(string mesh, string material)
        {
            meshes.Add(mesh);
            if (!materials.Contains(material)) materials.Add(material);
        }
        foreach (var node in scene.Nodes)
        {
            // A group adds no mesh or material of its own, but its children are still visited
            // below.
            if (node.Kind != SimxNodeKind.Group) Use(node.MeshName, node.MaterialName);
            foreach (var child in node.Children)
            {
                Use(child.MeshName, child.MaterialName);
                foreach (var eye in child.Eyes)
                    if (!pictures.Contains(eye.PictureName)) pictures.Add(eye.PictureName);
            }
        }
        return new ResourceManifest(meshes.ToList(), pictures, materials);
    }

    public byte[] ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, JsonOptions))
        {
            json.WriteStartObject();
            // Holds the content version rather than the clock, so repeated runs give equal bytes.
            json.WriteNumber("timestamp", ContentKit.ContentVersion);
            // Materials are left out of the total: 3 meshes, 2 pictures and 4 materials give 5.
            json.WriteNumber("total", BrickList.Count + TextureList.Count);
            json.WriteNumber("brickCount", BrickList.Count);
            WriteList(json, "brickList", BrickList);
            WriteList(json, "materialList", MaterialList);
            WriteList(json, "textureList", TextureList);
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>
    /// An empty list is written as an empty array, so the property is present either way.
    /// </summary>
    private static void WriteList(Utf8JsonWriter json, string name, IEnumerable<string> items)
    {
        json.WriteStartArray(name);
        foreach (var item in items) json.WriteStringValue(item);
        json.WriteEndArray();
    }
}
