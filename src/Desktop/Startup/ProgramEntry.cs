// From the command line to the exit code: reads the command line and the settings file, then runs
// the program (see DesktopApp). What stops the program before it runs (bad settings, a data
// directory in use or unusable, a start that failed) is printed; when no terminal shows it, it is
// shown in a window as well.
namespace Desktop.Startup;

using System.CommandLine;

public static class ProgramEntry
{
    public static int Run(string[] args)
    {
        // macOS may add the process serial number ("-psn_0_12345") when the app is opened from the Finder.
        if (OperatingSystem.IsMacOS()) args = args.Where(a => !a.StartsWith("-psn_", StringComparison.Ordinal)).ToArray();
        var terminal = new CapturedErrorOutput(Console.Error);
        Console.SetError(terminal);
        var code = DesktopCommandLine.Invoke(args, DesktopApp.Run, new InvocationConfiguration { Error = Console.Error });
        if (code is not ExitCodes.Success && ErrorWindow.IsWanted(args)) ErrorWindow.Show(terminal.Text);
        return code;
    }
}
