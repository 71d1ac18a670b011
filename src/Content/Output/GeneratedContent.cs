// Everything the kit makes, held in memory as files by relative path ("/" separated), so that it
// can be compared, fingerprinted and written into a folder in one go.
namespace Content.Output;

public sealed class GeneratedContent
{
    private readonly SortedDictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, byte[]> Files => _files;

    public void Add(string relativePath, byte[] bytes)
    {
        if (!_files.TryAdd(relativePath, bytes))
            throw new InvalidOperationException($"The content holds '{relativePath}' twice.");
    }

    /// <summary>Writes every file below a folder, creating the folders it needs.</summary>
    public void WriteTo(string folder)
    {
        foreach (var (path, bytes) in _files)
        {
            var full = Path.Combine(folder, path.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
    }
}
