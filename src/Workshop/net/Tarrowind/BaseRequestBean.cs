// Base of every shop request record: the application id.
namespace Tarrowind;

using Workshop.Net;

public class BaseRequestBean
{
    /// <summary>The application id, always 1406.</summary>
    public int aid { get; set; } = Constants.GetAppId();
}
