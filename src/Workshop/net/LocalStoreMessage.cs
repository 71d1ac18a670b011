// The text shown when a file of the local store cannot be written: it names the folder and what is
// wrong with it, so the user knows what to set right (trying again would meet the same wall).
namespace Workshop.Net;

using Engine.Web;

public static class LocalStoreMessage
{
    /// <summary>The message for <paramref name="problem"/>, met while writing the file at <paramref name="path"/>.</summary>
    public static string For(StoreProblem problem, string path)
    {
        var folder = FolderOf(path);
        return problem switch
        {
            StoreProblem.NotWritable => $"无法写入文件夹 {folder}：它是只读的或没有写入权限",
            StoreProblem.DiskFull => $"磁盘已满，无法写入文件夹 {folder}",
            StoreProblem.FolderInTheWay => $"无法写入 {path.TrimEnd('/', '\\')}：这里应是文件，却是一个文件夹",
            StoreProblem.FolderMissing => $"无法写入文件夹 {folder}：它不存在，或被同名文件占用",
            _ => $"无法写入文件夹 {folder}",
        };
    }

    /// <summary>The message for <paramref name="failure"/>, met while writing <paramref name="path"/>.</summary>
    public static string For(Exception failure, string path) => For(StoreProblems.Of(failure, path), path);

    /// <summary>The message for <paramref name="failure"/>, met while making the folder <paramref name="folder"/>
    /// (a path that ends with a separator).</summary>
    public static string ForFolder(Exception failure, string folder) =>
        For(File.Exists(folder.TrimEnd('/', '\\')) ? StoreProblem.FolderMissing : StoreProblems.Of(failure, folder), folder);

    /// <summary>A Response of <see cref="Response.LOCAL_ERROR"/> for a request code, with the message.</summary>
    public static Response Fail(Response response, StoreProblem problem, string path)
    {
        response.code = Response.LOCAL_ERROR;
        response.mess = For(problem, path);
        return response;
    }

    // A path that ends with a separator is a folder itself; any other names a file in its folder.
    private static string FolderOf(string path)
    {
        if (path.EndsWith('/') || path.EndsWith('\\')) return path;
        var folder = Path.GetDirectoryName(path);
        return string.IsNullOrEmpty(folder) ? path : folder + Path.DirectorySeparatorChar;
    }
}
