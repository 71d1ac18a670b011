// What became of the scratch file of a staged download (WebRequest.GetFileStaged) once its reply
// had been received.
namespace Engine.Web;

public enum FilePlacement
{
    /// <summary>Not a staged download, or its reply was not a whole one of status 200: nothing was moved.</summary>
    NotMoved,

    /// <summary>The scratch file was moved to the destination.</summary>
    Moved,

    /// <summary>A file was already at the destination and was kept; the scratch file stays where it is.</summary>
    DestinationExists,

    /// <summary>The move failed for another reason (see <see cref="WebRequest.PlacementError"/>).</summary>
    Failed,
}
