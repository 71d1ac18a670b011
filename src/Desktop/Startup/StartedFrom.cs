// How the program was started: from a terminal, which shows what it prints, or otherwise (a desktop
// menu, a file manager, a double click), where nothing printed is seen.
namespace Desktop.Startup;

public static class StartedFrom
{
    /// <summary>True when standard input or standard error is a terminal.</summary>
    public static bool Terminal => !Console.IsInputRedirected || !Console.IsErrorRedirected;
}
