// The host shell could not start: content, server or sign-in; the message is a sentence for the user.
namespace Desktop.Host;

public sealed class HostShellException(string message, Exception? inner = null) : Exception(message, inner);
