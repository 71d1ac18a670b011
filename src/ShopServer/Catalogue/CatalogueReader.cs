// Reads and checks a catalogue folder before the server seeds its database from it.
namespace ShopServer.Catalogue;

using System.Text.Json;

public static class CatalogueReader
{
    /// <summary>
    /// Reads catalogue.json of <paramref name="directory"/>. Throws <see cref="InvalidDataException"/>
    /// with a sentence naming the fault when the file is missing, unreadable or inconsistent;
    /// returns the files it names that are not in the folder as <paramref name="missingFiles"/>.
    /// </summary>
    public static CatalogueFile Read(string directory, out IReadOnlyList<string> missingFiles)
    {
        var file = Path.Combine(directory, CatalogueFile.FileName);
        if (!File.Exists(file))
            throw new InvalidDataException($"The catalogue folder {directory} has no {CatalogueFile.FileName}.");
        CatalogueFile? catalogue;
        try
        {
            using var stream = File.OpenRead(file);
            catalogue = JsonSerializer.Deserialize<CatalogueFile>(stream);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{file} is not valid JSON: {e.Message}", e);
        }
        if (catalogue is null) throw new InvalidDataException($"{file} is empty.");
        Check(catalogue, file);
        missingFiles = ReferencedFiles(catalogue).Where(p => !File.Exists(Path.Combine(directory, p))).Distinct().ToList();
        return catalogue;
    }

    private static void Check(CatalogueFile catalogue, string file)
    {
        var cids = new HashSet<int>();
        foreach (var category in catalogue.Categories)
        {
            if (!cids.Add(category.Cid)) Fail(file, $"category id {category.Cid} appears twice");
            if (category.Cname.Length == 0 || category.Ckey.Length == 0) Fail(file, $"category {category.Cid} lacks a cname or ckey");
            if (category.Picture is not null) CheckPath(file, category.Picture);
        }
        var pids = new HashSet<int>();
        foreach (var part in catalogue.Parts)
        {
            if (!pids.Add(part.Pid)) Fail(file, $"part id {part.Pid} appears twice");
            if (part.Pid <= 0) Fail(file, $"part id {part.Pid} is not positive");
            if (!cids.Contains(part.Cid)) Fail(file, $"part {part.Pid} names the unknown category {part.Cid}");
            if (part.Price < 0) Fail(file, $"part {part.Pid} has a negative price");
            CheckPath(file, part.Config);
            CheckPath(file, part.Scene);
            CheckPath(file, part.Picture);
        }
    }

    /// <summary>A catalogue path is relative, uses "/" and never steps out of the folder.</summary>
    private static void CheckPath(string file, string path)
    {
        var segments = path.Split('/');
        var sound = path.Length > 0
            && !path.Contains('\\') && !path.Contains(':')
            && segments.All(s => s.Length > 0 && s != "." && s != "..");
        if (!sound) Fail(file, $"the path \"{path}\" is not a plain relative path inside the catalogue");
    }

    private static IEnumerable<string> ReferencedFiles(CatalogueFile catalogue) =>
        catalogue.Categories.Where(c => c.Picture is not null).Select(c => c.Picture!)
            .Concat(catalogue.Parts.SelectMany(p => new[] { p.Config, p.Scene, p.Picture }));

    private static void Fail(string file, string fault) => throw new InvalidDataException($"{file}: {fault}.");
}
