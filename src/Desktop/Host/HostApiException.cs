// A host API call that did not succeed; its message is a text to show the user.
namespace Desktop.Host;

public sealed class HostApiException(string message, Exception? inner = null, int stat = 0) : Exception(message, inner)
{
    /// <summary>The server's status, or 0 when no reply arrived.</summary>
    public int Stat { get; } = stat;
}
