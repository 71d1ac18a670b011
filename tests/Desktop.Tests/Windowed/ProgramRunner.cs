// Runs the built program in its own process, in a window: on the display when there is one,
// otherwise on a virtual display of its own. The desktop program, or the development program
// (src/TestScenes), which can also open the check scenes.
namespace Desktop.Tests.Windowed;

using System.ComponentModel;
using System.Diagnostics;

internal static class ProgramRunner
{
    // Only a bound on a run that hangs: a run of hundreds of frames drawn in software on a loaded machine takes minutes.
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);

    public static (int ExitCode, string Output) Run(params string[] args) => Run("Desktop.dll", args);

    /// <summary>Runs the development program: the desktop program with the check scenes added.</summary>
    public static (int ExitCode, string Output) RunWithTestScenes(params string[] args) => Run("TestScenes.dll", args);

    private static (int ExitCode, string Output) Run(string assembly, string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, assembly);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var display = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? VirtualDisplay.Start() : null;
        if (display is not null) start.Environment["DISPLAY"] = display.Name;
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);

        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException("The program did not start.");
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException($"The program did not start ({e.Message}).", e);
        }
        using (process)
        {
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The program did not finish within {Timeout.TotalSeconds} s: {string.Join(' ', args)}");
            }
            return (process.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
        }
    }
}
