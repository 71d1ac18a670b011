// Cold launch of the workshop, one launch per process and nothing run before it: from launch (the
// window, the renderer with its shaders, font and canvas painter, the host shell with its embedded
// shop server started beside the window, then the home screen signing the user in and opening the
// workshop, as the program does with --scene Game --user NAME) to the first drawn frame in which
// the template figure stands framed, with the local store already holding
// every resource (filled by a process of its own before the run) — against a cold launch to the
// first drawn frame of an empty window: the same window and renderer with nothing to show. After
// each launch the figure is checked: start-up ready, the figure drawn and inside the camera's
// view; a launch that did not frame it fails the run.
namespace Workshop.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Desktop.Host;
using Engine.Loop;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Workshop;
using Workshop.Scenes;

public class ColdLaunchBenchmark
{
    public const string StoreVariable = "WORKSHOP_BENCH_STORE";
    public const string User = "bench";
    private string _store = "";
    private string? _notFramed;

    [GlobalSetup]
    public void UseThePreparedStore()
    {
        _store = Environment.GetEnvironmentVariable(StoreVariable)
                 ?? throw new InvalidOperationException($"{StoreVariable} names no store: run the suite through its Program.");
        UseStore(_store);
    }

    /// <summary>Makes this process launch on <paramref name="store"/>: quiet logging, the store as the data directory, the workshop's scene known.</summary>
    public static void UseStore(string store)
    {
        Log.WriteToStandardError = false;
        Log.Capture = false;
        AppPaths.PersistentDataPath = store;
        GameScene.Register();
    }

    [Benchmark(Baseline = true, Description = "cold launch to an empty window's first frame")]
    public int LaunchToEmptyWindowFrame()
    {
        using var window = new BenchWindow();
        window.Frame();
        return Time.frameCount;
    }

    [Benchmark(Description = "cold launch to the framed figure's first frame")]
    public StartUpStage LaunchToFramedFigure()
    {
        var (stage, notFramed) = LaunchAndFrame(_store);
        _notFramed = notFramed;
        return stage;
    }

    [IterationCleanup(Target = nameof(LaunchToFramedFigure))]
    public void FailUnlessFramed()
    {
        if (_notFramed is not null) throw new InvalidOperationException("The launch did not frame the figure: " + _notFramed);
    }

    /// <summary>Launches the workshop on <paramref name="store"/> and plays frames until start-up ends;
    /// returns the last stage and, when the figure is not framed, why not (checked after the last frame).
    /// <paramref name="mark"/> hears of the end of each step.</summary>
    public static (StartUpStage Stage, string? NotFramed) LaunchAndFrame(string store, Action<string>? mark = null)
    {
        // The controller of an earlier launch in this process (the memory diagnoser's) is not this one's.
        var earlier = GameController.instance;
        var starting = HostShell.StartBeside(store, shopUrl: null, resourceUrl: null, new PendingSignIn(User, ThenOpenWorkshop: true));
        mark?.Invoke("host shell started beside the window");
        using var window = new BenchWindow();
        mark?.Invoke("window, font, shaders and renderer ready");
        window.UseTheWaitForTheShell(() => !starting.IsCompleted);
        mark?.Invoke("programs made and drawing warmed up while the shell started");
        using var shell = starting.GetAwaiter().GetResult();
        HostPlayer.currentActivity = shell.Activity;
        SceneManager.LoadScene(HomeScreen.SceneName);
        window.AddSystem(shell);
        mark?.Invoke("host shell joined, home screen built");
        // The frame in which start-up reaches its last stage is drawn with the figure framed.
        do
        {
            window.Frame();
            mark?.Invoke($"frame {Time.frameCount} drawn, stage {Current(earlier)?.Stage.ToString() ?? "(no workshop yet)"}");
        }
        while (Current(earlier)?.Stage is not (StartUpStage.Ready or StartUpStage.Failed) && Time.frameCount < 1200);
        var stage = Current(earlier)?.Stage ?? StartUpStage.Created;
        var notFramed = stage == StartUpStage.Ready ? WhyNotFramed() : $"start-up ended at stage {stage} after {Time.frameCount} frames";
        SceneManager.UnloadCurrent();
        return (stage, notFramed);
    }

    private static GameController? Current(GameController? earlier) =>
        GameController.instance is { } controller && controller != earlier ? controller : null;

    // Null when the figure's drawn bricks all lie within the main camera's view.
    private static string? WhyNotFramed()
    {
        var level = GameController.instance!.level;
        var renderers = level?.GetComponentsInChildren<MeshRenderer>() ?? new List<MeshRenderer>();
        if (renderers.Count == 0) return "the level has no drawn brick";
        var camera = Camera.main;
        if (camera is null) return "there is no main camera";
        var box = renderers[0].Bounds;
        foreach (var r in renderers) box.Encapsulate(r.Bounds);
        foreach (var corner in new[] { box.Min, box.Max, new Vector3(box.Min.X, box.Max.Y, box.Min.Z), new Vector3(box.Max.X, box.Min.Y, box.Max.Z) })
        {
            var p = camera.WorldToViewportPoint(corner);
            if (p.X is < 0 or > 1 || p.Y is < 0 or > 1) return $"the figure's corner {corner} lies outside the view at {p}";
        }
        return null;
    }
}
