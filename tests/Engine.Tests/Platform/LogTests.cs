/*
 * Checks where log lines go and in what form: the capture in memory, an open log file and standard
 * error. Log is static, so the tests that open a file or redirect the console undo that in a
 * finally block. The file is read only after it has been closed.
 */
namespace Engine.Tests.Platform;

using Engine.Platform;

public class LogTests : EngineTest
{
    [Fact]
    public void EachEventIsOneLineInTheCaptureAndTheFile()
    {
        using var dir = new TempDirectory();
        var file = dir.File("logs/player.log");
        Log.OpenFile(file);
        try
        {
            Log.Info("started");
            // Holds both kinds of line break: "\n" and the pair "\r\n" each turn into a single " |
            // ", so one event stays one line.
            Log.Error("failed:\nat step one\r\nat step two");
        }
        finally
        {
            Log.CloseFile();
        }

        var expected = new[] { "started", "ERROR failed: | at step one | at step two" };
        Assert.Equal(expected, Log.Lines);
        Assert.Equal(expected, File.ReadAllLines(file));
    }

    [Fact]
    public void CaptureKeepsTheNewestLinesWithinItsLimit()
    {
        Log.CaptureLimit = 3;
        // With five lines and room for three, the two oldest are dropped.
        for (var i = 1; i <= 5; i++) Log.Info($"line {i}");
        Assert.Equal(["line 3", "line 4", "line 5"], Log.Lines);
    }

    [Fact]
    public void TheTerminalCanBeKeptToWarningsAndErrorsWhileTheFileGetsEveryLine()
    {
        using var dir = new TempDirectory();
        var file = dir.File("player.log");
        var terminal = new StringWriter();
        // Console.Error belongs to the whole process, so the writer is remembered here and put
        // back even when a log call throws.
        var standardError = Console.Error;
        Console.SetError(terminal);
        Log.WriteToStandardError = true;
        Log.WriteInfoToStandardError = false;
        Log.OpenFile(file);
        try
        {
            Log.Info("DownloadResource----------------------start");
            Log.Warning("slow");
            Log.Error("failed");
        }
        finally
        {
            Log.CloseFile();
            Console.SetError(standardError);
        }

        // Trimming and dropping empty entries makes the comparison independent of the platform's
        // line ending.
        Assert.Equal(["WARNING slow", "ERROR failed"], terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Equal(["DownloadResource----------------------start", "WARNING slow", "ERROR failed"], File.ReadAllLines(file));
    }
}
