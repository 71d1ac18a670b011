// What this build of the program is: its name, its version and the commit it was built from, as
// --version prints them and the log's first line of each run says.
namespace Desktop.Startup;

using System.Reflection;

public static class ProgramVersion
{
    public const string ProductName = "Brick Workshop";

    /// <summary>The version, such as "1.0.0".</summary>
    public static string Version { get; } = Split(Informational()).Version;

    /// <summary>The commit the program was built from, or "unknown" for a build outside a git checkout.</summary>
    public static string Commit { get; } = Split(Informational()).Commit;

    /// <summary>"Brick Workshop 1.0.0 (commit 0123456789ab)".</summary>
    public static string Text => $"{ProductName} {Version} (commit {Commit})";

    // The build writes the commit after a '+' in the informational version ("1.0.0+0123abcd…").
    internal static (string Version, string Commit) Split(string informational)
    {
        var plus = informational.IndexOf('+');
        if (plus < 0) return (informational, "unknown");
        var commit = informational[(plus + 1)..];
        return (informational[..plus], commit.Length == 0 ? "unknown" : commit[..Math.Min(12, commit.Length)]);
    }

    private static string Informational() =>
        typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
}
