// A sign-in asked for on the command line (--user NAME): the home screen signs the name in as it
// shows, then opens the workshop when that was the scene asked for. When the shell has already
// sent the request (see HostShell.SignInAtStart), the home screen takes up its reply instead.
namespace Desktop.Host;

public sealed record PendingSignIn(string Name, bool ThenOpenWorkshop)
{
    /// <summary>The sign-in request already on its way, or null when the home screen is to send it.</summary>
    public Task<SignedInUser>? Sent { get; init; }
}
