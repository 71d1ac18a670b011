// A virtual display (Xvfb) of its own for one run of the program. Xvfb picks a free display number
// itself and reports it (-displayfd), so displays started side by side never collide.
namespace Desktop.Tests.Windowed;

using System.ComponentModel;
using System.Diagnostics;

internal sealed class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);
    private readonly Process _xvfb;

    private VirtualDisplay(Process xvfb, string name)
    {
        _xvfb = xvfb;
        Name = name;
    }

    /// <summary>The display's name for DISPLAY, e.g. ":142".</summary>
    public string Name { get; }

    /// <summary>Starts a display large enough to hold the program's window whole.</summary>
    public static VirtualDisplay Start()
    {
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1600x1200x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        Process xvfb;
        try
        {
            xvfb = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException($"The windowed tests need a display or Xvfb ({e.Message}).", e);
        }
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();

        var number = xvfb.StandardOutput.ReadLineAsync();
        if (!number.Wait(StartTimeout) || string.IsNullOrWhiteSpace(number.Result))
        {
            Stop(xvfb);
            throw new TimeoutException($"Xvfb reported no display within {StartTimeout.TotalSeconds} s.");
        }
        return new VirtualDisplay(xvfb, ":" + number.Result.Trim());
    }

    public void Dispose() => Stop(_xvfb);

    private static void Stop(Process xvfb)
    {
        if (!xvfb.HasExited) xvfb.Kill();
        xvfb.WaitForExit();
        xvfb.Dispose();
    }
}
