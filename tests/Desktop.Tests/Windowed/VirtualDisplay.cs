// A virtual display (Xvfb) of its own for one run of the program. Xvfb picks a free display number
// itself and reports it (-displayfd), so displays started side by side never collide. Its screen's
// pixels are kept in a file of its own folder, for tests that wait for what the screen shows.
namespace Desktop.Tests.Windowed;

using System.ComponentModel;
using System.Diagnostics;

internal sealed class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);
    private readonly Process _xvfb;
    private readonly TempDirectory _framebufferFolder;

    private VirtualDisplay(Process xvfb, string name, TempDirectory framebufferFolder)
    {
        _xvfb = xvfb;
        Name = name;
        _framebufferFolder = framebufferFolder;
        Screen = new ScreenFramebuffer(framebufferFolder.File("Xvfb_screen0"));
    }

    /// <summary>The display's name for DISPLAY, e.g. ":142".</summary>
    public string Name { get; }

    /// <summary>What the display's screen shows now.</summary>
    public ScreenFramebuffer Screen { get; }

    /// <summary>Starts a display large enough to hold the program's window whole.</summary>
    public static VirtualDisplay Start()
    {
        var framebufferFolder = new TempDirectory("xvfb-");
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1600x1200x24", "-nolisten", "tcp", "-fbdir", framebufferFolder.Path }) start.ArgumentList.Add(a);
        Process xvfb;
        try
        {
            xvfb = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        }
        catch (Win32Exception e)
        {
            framebufferFolder.Dispose();
            throw new InvalidOperationException($"The windowed tests need a display or Xvfb ({e.Message}).", e);
        }
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();

        var number = xvfb.StandardOutput.ReadLineAsync();
        if (!number.Wait(StartTimeout) || string.IsNullOrWhiteSpace(number.Result))
        {
            Stop(xvfb);
            framebufferFolder.Dispose();
            throw new TimeoutException($"Xvfb reported no display within {StartTimeout.TotalSeconds} s.");
        }
        return new VirtualDisplay(xvfb, ":" + number.Result.Trim(), framebufferFolder);
    }

    public void Dispose()
    {
        Stop(_xvfb);
        _framebufferFolder.Dispose();
    }

    private static void Stop(Process xvfb)
    {
        if (!xvfb.HasExited) xvfb.Kill();
        xvfb.WaitForExit();
        xvfb.Dispose();
    }
}
