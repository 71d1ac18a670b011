// Base of every shop request record: the application id.
namespace Tarrowind;

using Workshop.Net;

// Tarrowind, the *Bean type names and the lower-case field names are those of the shop API's
// records as the module names them; kept for compatibility.
#pragma warning disable IDE1006
public class BaseRequestBean
{
    /// <summary>The application id, always 1406.</summary>
    public int aid { get; set; } = Constants.GetAppId();
}
