// A directory of its own for a test, under the system's temporary folder, removed afterwards (a file
// still held open only leaves litter there).
namespace TestKit;

public sealed class TempDirectory : IDisposable
{
    /// <param name="prefix">The start of the directory's name, telling whose litter it is.</param>
    public TempDirectory(string prefix = "tests-") => Path = Directory.CreateTempSubdirectory(prefix).FullName;

    public string Path { get; }

    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
