// The program's exit codes, as the README lists them.
namespace Desktop.Startup;

public static class ExitCodes
{
    /// <summary>Done: the window was closed (also by Ctrl+C or SIGTERM), or the non-interactive run finished.</summary>
    public const int Success = 0;

    /// <summary>The run failed: no window, the shop server or content could not start, a scene failed, a picture was not written.</summary>
    public const int Failure = 1;

    /// <summary>Bad options or settings, or a data directory that cannot be used; nothing was started.</summary>
    public const int BadSettings = 2;

    /// <summary>Another copy of the program runs on the same data directory; nothing was touched.</summary>
    public const int AlreadyRunning = 3;
}
