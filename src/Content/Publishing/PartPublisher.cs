// Publishes a glTF model as a part: reads and checks it, converts it with the kit's writers (part
// scene, meshes, resource manifest, shop picture drawn like every other part's), then writes the
// files into a staging folder inside the catalogue folder and moves them into place only once all
// of them are made, none of them is there already, and no rewrite of the sample content runs.
namespace Content.Publishing;

using Content.Figure;
using Content.Formats;
using Content.Output;

public static class PartPublisher
{
    private static readonly Lazy<PartPictures> Pictures = new(() =>
        new PartPictures(EyePictures.PaintAll(), TemplateFigure.Parts(Catalogue.Build())));

    /// <summary>
    /// Makes the part's files and puts them into the catalogue folder. Throws
    /// <see cref="PublishRefusedException"/> with a sentence when the model cannot become a part;
    /// nothing is written then. <paramref name="progress"/> hears each step as it starts.
    /// </summary>
    public static PublishedPart Publish(PublishRequest request, Action<string>? progress = null)
    {
        progress?.Invoke($"Reading {Path.GetFileName(request.ModelPath)} …");
        var model = GltfModelReader.Read(request.ModelPath);
        var part = PartConverter.Convert(model, request);
        progress?.Invoke("Drawing the shop picture …");
        var picture = Pictures.Value.Render(part.Design).ToPng();

        var key = PublishedLayout.Plain(request.CategoryKey, "category");
        var scene = SceneFiles.Part(part.Design);
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal)
        {
            [PublishedLayout.PartPath(key, part.Slug, "json")] = ResourceManifest.Of(scene).ToJson(),
            [PublishedLayout.PartPath(key, part.Slug, "simx")] = SimxWriter.ToBytes(scene),
            [PublishedLayout.PartPath(key, part.Slug, "png")] = picture,
        };
        foreach (var piece in part.Design.Pieces)
            files[PublishedLayout.MeshPath(piece.Mesh.Name)] =
                MeshFileWriter.ToBytes([new MeshRecord(piece.Mesh.Name, new MeshGeometry(piece.Mesh.Vertices, piece.Mesh.Normals, piece.Mesh.Triangles))]);
        progress?.Invoke("Writing the part's files …");
        Place(request.CatalogueDirectory, files);
        return new PublishedPart(PublishedLayout.PartPath(key, part.Slug, "json"), PublishedLayout.PartPath(key, part.Slug, "simx"),
            PublishedLayout.PartPath(key, part.Slug, "png"), files.Keys.ToList(), part.Notes, part.Warnings);
    }

    /// <summary>Deletes files of a published part (catalogue paths); those already gone are skipped.</summary>
    public static void Withdraw(string catalogueDirectory, IEnumerable<string> files)
    {
        using var hold = ContentKit.HoldContentAround(catalogueDirectory);
        foreach (var file in files) File.Delete(Full(catalogueDirectory, file));
    }

    private static void Place(string catalogue, Dictionary<string, byte[]> files)
    {
        Directory.CreateDirectory(catalogue);
        var staging = Path.Combine(catalogue, ".publishing-" + Guid.NewGuid().ToString("N"));
        var placed = new List<string>();
        try
        {
            foreach (var (path, bytes) in files)
            {
                var file = Full(staging, path);
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllBytes(file, bytes);
            }
            using var hold = ContentKit.HoldContentAround(catalogue);
            if (files.Keys.FirstOrDefault(p => File.Exists(Full(catalogue, p))) is { } taken)
                throw new PublishRefusedException($"The catalogue holds {taken} already: this model was published before under this name and category.");
            foreach (var path in files.Keys)
            {
                var target = Full(catalogue, path);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Move(Full(staging, path), target);
                placed.Add(target);
            }
        }
        catch
        {
            foreach (var file in placed) File.Delete(file);
            throw;
        }
        finally
        {
            if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
        }
    }

    private static string Full(string folder, string cataloguePath) => Path.Combine(folder, cataloguePath.Replace('/', Path.DirectorySeparatorChar));
}
