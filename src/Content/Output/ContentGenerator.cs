// Makes the whole content: the starter set and material library of the asset folder, and the
// catalogue with its meshes, eye pictures, part scenes, manifests and pictures (layout in
// docs/content-layout.md). The same build always makes the same bytes.
namespace Content.Output;

using Content.Audio;
using Content.Figure;
using Content.Formats;
using Content.Pictures;

/// <summary>
/// Builds the catalogue once and derives each file's bytes from it in memory; nothing here touches
/// the disk. Parts are checked before any file is made, so a faulty part stops the run early.
/// Scenes, meshes and pictures then go into one GeneratedContent, which throws when a path is added
/// twice. The painted eyes are used twice, as files of their own and as sprites in the part
/// pictures.
/// </summary>
public static class ContentGenerator
{
    public const string AssetsFolder = "assets";
    public const string CatalogueFolder = "catalogue";

    public static GeneratedContent Generate()
    {
        var content = new GeneratedContent();
        var catalogue = Catalogue.Build();
        var parts = catalogue.SelectMany(c => c.Parts).ToList();
        foreach (var part in parts) CheckPart(part);

        // The scene file and its manifest come from the same scene object, so the two describe the
        // same nodes.
        var template = SceneFiles.Template(TemplateFigure.Parts(catalogue));
        content.Add($"{AssetsFolder}/{TemplateFigure.SceneName}.simx", SimxWriter.ToBytes(template));
        content.Add($"{AssetsFolder}/{TemplateFigure.SceneName}.json", ResourceManifest.Of(template).ToJson());
        content.Add($"{AssetsFolder}/{FloorTile.FileName}", McdWriter.ToBytes(FloorTile.Model()));
        content.Add($"{AssetsFolder}/{MaterialLibraryFile.RelativePath}", MaterialLibraryFile.ToJson());
        content.Add($"{AssetsFolder}/{DoneSound.RelativePath}", DoneSound.ToWav());

        content.Add($"{CatalogueFolder}/{CatalogueFile.FileName}", CatalogueFile.ToJson(catalogue));
        var eyes = EyePictures.PaintAll();
        foreach (var (name, picture) in eyes) content.Add($"{CatalogueFolder}/eyes/{name}.png", picture.ToPng());

        // Parts may share a mesh, so all are gathered by name before the first is written. Hidden
        // pieces are not filtered out: their meshes get files too.
        var meshes = new MeshRegistry();
        foreach (var part in parts)
        {
            foreach (var piece in part.Pieces) meshes.Add(piece.Mesh);
            foreach (var holder in part.EyeHolders) meshes.Add(holder.Mesh);
        }
        foreach (var mesh in meshes.Meshes)
            content.Add($"{CatalogueFolder}/meshes/{mesh.Name}.mesh",
                MeshFileWriter.ToBytes([new MeshRecord(mesh.Name, new MeshGeometry(mesh.Vertices, mesh.Normals, mesh.Triangles))]));

        foreach (var part in parts)
        {
            var scene = SceneFiles.Part(part);
            content.Add($"{CatalogueFolder}/{CatalogueFile.PartPath(part, "simx")}", SimxWriter.ToBytes(scene));
            content.Add($"{CatalogueFolder}/{CatalogueFile.PartPath(part, "json")}", ResourceManifest.Of(scene).ToJson());
        }

        // Pictures take most of the time; each is made on its own and stored by its place in the list.
        var pictures = new PartPictures(eyes, TemplateFigure.Parts(catalogue));
        // GeneratedContent wraps a SortedDictionary, which must not be changed from several
        // threads. Each iteration therefore fills only its own slot, and the adding waits until
        // the loop is done.
        var png = new byte[parts.Count][];
        Parallel.For(0, parts.Count, i => png[i] = pictures.Render(parts[i]).ToPng());
        Rasterizer.ReleaseBuffers();
        for (var i = 0; i < parts.Count; i++) content.Add($"{CatalogueFolder}/{CatalogueFile.PartPath(parts[i], "png")}", png[i]);
        // A category shows its first part's picture, reusing the bytes already made. A category
        // without parts would throw at Parts[0].
        foreach (var category in catalogue)
            content.Add($"{CatalogueFolder}/{CatalogueFile.CategoryPicturePath(category)}", png[parts.IndexOf(category.Parts[0])]);
        return content;
    }

    private static void CheckPart(PartDesign part)
    {
        if (part.Pieces.Count(p => p.Name == PartDesign.ConnectorName) != 1)
            throw new InvalidOperationException($"Part '{part.Key}/{part.Slug}' needs exactly one piece named '{PartDesign.ConnectorName}'.");
        foreach (var piece in part.Pieces) Palette.Of(piece.Material);
    }
}
