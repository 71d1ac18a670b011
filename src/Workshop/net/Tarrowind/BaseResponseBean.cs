// Base of every shop reply: the server's status and message.
namespace Tarrowind;

// Tarrowind, the *Bean type names and the lower-case field names are those of the shop API's
// records as the module names them; kept for compatibility.
#pragma warning disable IDE1006
public class BaseResponseBean
{
    /// <summary>The server status: 10000 success, 10005 token invalid, anything else a failure.</summary>
    public int stat { get; set; }

    /// <summary>The server's message, the text to show on failure.</summary>
    public string? mess { get; set; }
}
