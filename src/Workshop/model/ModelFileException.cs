// The error of a model file that cannot be read: which file, at which byte offset, and what is wrong.
namespace Workshop.Model;

public sealed class ModelFileException : IOException
{
    public ModelFileException(string filePath, long offset, string problem, Exception? inner = null)
        : base($"{filePath} at offset {offset}: {problem}", inner)
    {
        FilePath = filePath;
        Offset = offset;
        Problem = problem;
    }

    public string FilePath { get; }

    /// <summary>Byte offset in the file where the problem was found.</summary>
    public long Offset { get; }

    public string Problem { get; }
}
