// Compiles ahead, on other cores, the methods the last start of the program compiled, in the order
// it needed them (the runtime's profile-guided start-up), so the window's thread and the shell's
// workers find most of their code compiled when they reach it. Each run records its own start for
// the next one in the data directory; a first start has no profile yet and only records, and a
// profile of another build is passed over by the runtime.
namespace Desktop.Startup;

using System.Runtime;

public static class StartupCompilation
{
    public const string ProfileFileName = "startup.jitprofile";

    /// <summary>Starts compiling ahead from <paramref name="profileName"/> in <paramref name="dataDirectory"/>, and recording it anew.</summary>
    public static void Begin(string dataDirectory, string profileName = ProfileFileName)
    {
        ProfileOptimization.SetProfileRoot(dataDirectory);
        ProfileOptimization.StartProfile(profileName);
    }
}
