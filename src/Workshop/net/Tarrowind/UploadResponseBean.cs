// The reply to an upload: where the server stored the file.
namespace Tarrowind;

// Tarrowind, the *Bean type names and the lower-case field names are those of the shop API's
// records as the module names them; kept for compatibility.
#pragma warning disable IDE1006
public class UploadResponseBean : BaseResponseBean
{
    public string? path { get; set; }
}
