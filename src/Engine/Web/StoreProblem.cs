// Why a file could not be written to the local store: what the user has to set right, as opposed to
// a network failure that trying again may cure.
namespace Engine.Web;

public enum StoreProblem
{
    /// <summary>Nothing went wrong with a local file.</summary>
    None,

    /// <summary>The folder is read-only, or the program may not write there.</summary>
    NotWritable,

    /// <summary>The disk (or the user's quota) is full.</summary>
    DiskFull,

    /// <summary>A folder stands where the file should be.</summary>
    FolderInTheWay,

    /// <summary>The folder the file belongs in is not there (removed, or a file stands in its place).</summary>
    FolderMissing,

    /// <summary>Any other failure of the file system.</summary>
    Other,
}
