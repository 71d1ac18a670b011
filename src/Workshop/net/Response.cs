// The result of every web exchange of the request runner, handed to the caller's callback.
namespace Workshop.Net;

// The lower-case names are the workshop module's contract with its callers; kept for compatibility.
#pragma warning disable IDE1006
// The constants are in capitals as the module's contract names them; those added beside them follow.
#pragma warning disable BW1001
public sealed class Response
{
    /// <summary>HTTP 200 and no transport error.</summary>
    public const int SUCCESS = 10000;

    /// <summary>A connection error, or an HTTP error status (400 or above).</summary>
    public const int NETWORK_ERROR = 10001;

    /// <summary>Any other status than 200 without an error (204, an unfollowed 3xx).</summary>
    public const int SERVER_ERROR = 10002;

    /// <summary>A download arrived but could not be kept in the local store (a folder that cannot be
    /// written, a full disk, a folder where the file should be). Trying again does not help until the
    /// user has set the store right; <see cref="mess"/> names the folder.</summary>
    public const int LOCAL_ERROR = 10003;

    /// <summary>Never set by the runner; the paged list request sets it.</summary>
    public const int LIST_EMPTY = 10004;

    /// <summary>The text of <see cref="NETWORK_ERROR"/> (it ends with one blank).</summary>
    public const string MESS_NETWORK_ERROR = "网络出错 请稍后重试 ";

    /// <summary>The text of <see cref="SERVER_ERROR"/>.</summary>
    public const string MESS_SERVER_ERROR = "服务器出错 请稍后重试";

    /// <summary>The caller's request code, copied unchanged.</summary>
    public int requestCode { get; set; }

    /// <summary>One of SUCCESS, NETWORK_ERROR, SERVER_ERROR, LOCAL_ERROR, LIST_EMPTY.</summary>
    public int code { get; set; }

    /// <summary>The failure text; absent on success.</summary>
    public string? mess { get; set; }

    /// <summary>The reply body of a JSON post or upload that succeeded; absent otherwise and for downloads.</summary>
    public string? response { get; set; }
}
