// Finds what a work wears in the categories its six slots do not hold (hair): for each such category,
// the part whose meshes all appear in the work's figure XML, the one with most meshes when several do.
namespace ShopServer.Works;

using System.Collections.Concurrent;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using ShopServer.Catalogue;
using ShopServer.Resources;
using ShopServer.Uploads;

public sealed class WornPartFinder(CatalogueStore catalogue, IUploadStorage uploads, ShopPaths paths, ILogger<WornPartFinder> logger)
{
    // Manifests are read once a process: a manifest keeps its content while the server runs, since the
    // parts verb only adds and removes published parts, whose names carry their content's fingerprint.
    private readonly ConcurrentDictionary<string, IReadOnlyList<string>> _manifestMeshes = new(StringComparer.Ordinal);
    private readonly ServedFolder _catalogue = new(paths.CatalogueDirectory);

    /// <summary>
    /// The part ids found for the figure XML at upload path <paramref name="xmlPath"/>, one per category at
    /// most. Never throws: a document or manifest that cannot be read logs one line and finds nothing.
    /// </summary>
    public async Task<IReadOnlyList<int>> FindAsync(string xmlPath)
    {
        try
        {
            var candidates = new List<(PartFileRow Part, IReadOnlyList<string> Meshes)>();
            foreach (var part in await catalogue.PartFilesOutsideAsync(WorkParts.SlotKeys))
                if (await ManifestMeshesAsync(part.Config) is { Count: > 0 } meshes) candidates.Add((part, meshes));
            if (candidates.Count == 0) return [];
            var worn = await MeshesOfUploadAsync(xmlPath, candidates.SelectMany(c => c.Meshes).ToHashSet(StringComparer.Ordinal));
            if (worn.Count == 0) return [];
            var found = new List<int>();
            foreach (var category in candidates.GroupBy(c => c.Part.Ckey))
            {
                var (best, bestCount) = (0, 0);
                foreach (var (part, meshes) in category)
                    if (meshes.Count > bestCount && meshes.All(worn.Contains)) (best, bestCount) = (part.Pid, meshes.Count);
                if (best != 0) found.Add(best);
            }
            return found;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            logger.LogWarning("The parts worn outside the six slots were not read from {Path}: {Message}", xmlPath, e.Message);
            return [];
        }
    }

    /// <summary>Which of <paramref name="wanted"/> the figure XML at upload path <paramref name="xmlPath"/> lists.</summary>
    private async Task<HashSet<string>> MeshesOfUploadAsync(string xmlPath, IReadOnlySet<string> wanted)
    {
        var name = ResourceFiles.UploadName(xmlPath);
        // A path that is no upload's is refused by the registration itself.
        if (string.IsNullOrEmpty(name)) return [];
        var stored = await uploads.OpenAsync(name) ?? throw new FileNotFoundException("the upload is not in the upload storage");
        await using var content = stored.Content;
        return await FigureXmlMeshes.ReadAsync(content, wanted);
    }

    /// <summary>A manifest's mesh names; one that could not be read is tried again next time.</summary>
    private async Task<IReadOnlyList<string>> ManifestMeshesAsync(string config)
    {
        if (_manifestMeshes.TryGetValue(config, out var meshes)) return meshes;
        meshes = await ReadManifestAsync(config);
        _manifestMeshes.TryAdd(config, meshes);
        return meshes;
    }

    /// <summary>The manifest's "brickList": the names of the meshes the part's scene uses.</summary>
    private async Task<IReadOnlyList<string>> ReadManifestAsync(string config)
    {
        await using var file = File.OpenRead(_catalogue.FileAt(config) ?? throw new FileNotFoundException($"{config} is not a file of the catalogue"));
        using var manifest = await JsonDocument.ParseAsync(file);
        if (!manifest.RootElement.TryGetProperty("brickList", out var list) || list.ValueKind != JsonValueKind.Array) return [];
        return list.EnumerateArray().Where(m => m.ValueKind == JsonValueKind.String).Select(m => m.GetString()!).ToList();
    }
}
