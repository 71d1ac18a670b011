// Base of every shop reply: the server's status and message.
namespace Tarrowind;

public class BaseResponseBean
{
    /// <summary>The server status: 10000 success, 10005 token invalid, anything else a failure.</summary>
    public int stat { get; set; }

    /// <summary>The server's message, the text to show on failure.</summary>
    public string? mess { get; set; }
}
