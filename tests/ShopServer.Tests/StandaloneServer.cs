// The server program run as its own process, as an operator runs it, for tests that kill it or
// stop what it depends on: started with a data folder and settings, read until it listens.
namespace ShopServer.Tests;

using System.Diagnostics;
using System.Text.RegularExpressions;

internal sealed class StandaloneServer : IDisposable
{
    private readonly Process _process;

    private StandaloneServer(Process process, Uri url, List<string> output)
    {
        _process = process;
        Url = url;
        Output = output;
    }

    /// <summary>The server's root, such as "http://127.0.0.1:41234/".</summary>
    public Uri Url { get; }

    /// <summary>What the server wrote to its standard output so far, its log included.</summary>
    public List<string> Output { get; }

    /// <summary>Starts the program over <paramref name="folder"/>'s data and catalogue with the extra settings.</summary>
    public static async Task<StandaloneServer> StartAsync(TestFolder folder, params string[] settings)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList =
            {
                Path.Combine(AppContext.BaseDirectory, "ShopServer.dll"), "--urls", "http://127.0.0.1:0",
                "--data", folder.DataDirectory, "--catalogue", folder.CatalogueDirectory,
            },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (folder.DatabaseConnectionString is { } db) start.ArgumentList.Add("--db=" + db);
        foreach (var setting in settings) start.ArgumentList.Add(setting);
        var process = Process.Start(start)!;
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var output = new List<string>();
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is null)
            {
                listening.TrySetException(new InvalidOperationException("The server ended without listening."));
                return;
            }
            lock (output) output.Add(line.Data);
            if (Regex.Match(line.Data, @"Now listening on: (http://127\.0\.0\.1:\d+)") is { Success: true } match)
                listening.TrySetResult(new Uri(match.Groups[1].Value + "/"));
        };
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is not null) lock (output) output.Add(line.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            return new StandaloneServer(process, await listening.Task.WaitAsync(TimeSpan.FromSeconds(60)), output);
        }
        catch (Exception e)
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            lock (output) throw new InvalidOperationException($"{e.Message} It wrote:\n{string.Join("\n", output)}", e);
        }
    }

    /// <summary>The lines written so far that contain <paramref name="text"/>.</summary>
    public List<string> Lines(string text)
    {
        lock (Output) return Output.Where(l => l.Contains(text, StringComparison.Ordinal)).ToList();
    }

    /// <summary>Ends the process at once (SIGKILL), as a crash or the machine's OOM killer would.</summary>
    public void Kill()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}
