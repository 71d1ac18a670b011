// The reply to an upload: where the server stored the file.
namespace Tarrowind;

public class UploadResponseBean : BaseResponseBean
{
    public string? path { get; set; }
}
