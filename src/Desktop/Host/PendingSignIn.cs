// A sign-in asked for on the command line (--user NAME): the home screen signs the name in as it
// shows, then opens the workshop when that was the scene asked for.
namespace Desktop.Host;

public sealed record PendingSignIn(string Name, bool ThenOpenWorkshop);
