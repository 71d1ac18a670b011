// Cold launch of the workshop, one launch per process and nothing run before it, started the way
// the program starts (its start-up compilation profile, the host shell opened with the sign-in of
// --user NAME on its way and its content check and embedded shop server coming up beside, then the
// window, the renderer with its shaders, font and canvas painter, the home screen drawn at once,
// signing the user in and opening the workshop, as with --scene Game --user NAME; frames paced as
// the program's window paces them) to the first drawn frame in which the template figure stands
// framed, with the local store already holding every resource (filled by a process of its own
// before the run) — against a cold launch to the first drawn frame of an empty window: the same
// window and renderer with nothing to show, with a start-up profile of its own. What the launches
// leave (the window, the shell and its server) is closed after the measure, in the iteration's
// cleanup. After each launch the figure is checked: start-up ready, the figure drawn and inside the
// camera's view; a launch that did not frame it fails the run.
namespace Workshop.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Desktop.Host;
using Desktop.Startup;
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

    /// <summary>The empty window's own start-up profile, apart from the program's.</summary>
    public const string EmptyWindowProfile = "empty-window.jitprofile";

    private string _store = "";
    private string? _notFramed;
    private IDisposable? _launched;

    [GlobalSetup(Target = nameof(LaunchToEmptyWindowFrame))]
    public void StartAsAnEmptyWindow() => UseThePreparedStore(EmptyWindowProfile);

    [GlobalSetup(Target = nameof(LaunchToFramedFigure))]
    public void StartAsTheProgram() => UseThePreparedStore(StartupCompilation.ProfileFileName);

    private void UseThePreparedStore(string profile)
    {
        _store = Environment.GetEnvironmentVariable(StoreVariable)
                 ?? throw new InvalidOperationException($"{StoreVariable} names no store: run the suite through its Program.");
        UseStore(_store, profile);
    }

    /// <summary>Makes this process launch on <paramref name="store"/>: quiet logging, the store as the data directory, the workshop's scene known.</summary>
    public static void UseStore(string store, string profile = StartupCompilation.ProfileFileName)
    {
        StartupCompilation.Begin(store, profile);
        Log.WriteToStandardError = false;
        Log.Capture = false;
        AppPaths.PersistentDataPath = store;
        GameScene.Register();
    }

    [Benchmark(Baseline = true, Description = "cold launch to an empty window's first frame")]
    public int LaunchToEmptyWindowFrame()
    {
        var window = new BenchWindow();
        _launched = window;
        window.PacedFrame();
        return Time.frameCount;
    }

    [Benchmark(Description = "cold launch to the framed figure's first frame")]
    public StartUpStage LaunchToFramedFigure()
    {
        var launch = LaunchAndFrame(_store);
        _launched = launch;
        _notFramed = launch.NotFramed;
        return launch.Stage;
    }

    [IterationCleanup]
    public void CloseAndFailUnlessFramed()
    {
        _launched?.Dispose();
        _launched = null;
        if (_notFramed is not null) throw new InvalidOperationException("The launch did not frame the figure: " + _notFramed);
    }

    /// <summary>Launches the workshop on <paramref name="store"/> and plays frames until start-up ends;
    /// the launch tells the last stage and, when the figure is not framed, why not (checked after
    /// the last frame), and closes what it opened when disposed. <paramref name="mark"/> hears of the
    /// end of each step.</summary>
    public static Launch LaunchAndFrame(string store, Action<string>? mark = null)
    {
        // The controller of an earlier launch in this process (the memory diagnoser's) is not this one's.
        var earlier = GameController.instance;
        var shell = HostShell.Open(store, shopUrl: null, resourceUrl: null, new PendingSignIn(User, ThenOpenWorkshop: true));
        if (mark is not null)
        {
            shell.Started.ContinueWith(_ => mark("host shell started: content checked, shop server listening"), TaskScheduler.Default);
            shell.PendingSignIn!.Sent!.ContinueWith(_ => mark("sign-in answered"), TaskScheduler.Default);
        }
        mark?.Invoke("host shell opened, its start and the sign-in under way");
        var window = new BenchWindow();
        mark?.Invoke("window, font, shaders and renderer ready");
        HostPlayer.currentActivity = shell.Activity;
        window.AddSystem(shell);
        SceneManager.LoadScene(HomeScreen.SceneName);
        mark?.Invoke("home screen built");
        // The frame in which start-up reaches its last stage is drawn with the figure framed.
        do
        {
            window.PacedFrame();
            mark?.Invoke($"frame {Time.frameCount} drawn, stage {Current(earlier)?.Stage.ToString() ?? "(no workshop yet)"}");
        }
        while (Current(earlier)?.Stage is not (StartUpStage.Ready or StartUpStage.Failed) && Time.frameCount < 1200 && shell.StartFailure is null);
        var stage = Current(earlier)?.Stage ?? StartUpStage.Created;
        var notFramed = stage == StartUpStage.Ready ? WhyNotFramed()
            : shell.StartFailure is { } failure ? "the shell did not start: " + failure.Message
            : $"start-up ended at stage {stage} after {Time.frameCount} frames";
        return new Launch(stage, notFramed, shell, window);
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

    /// <summary>A launch's outcome; disposing it unloads the workshop, stops the shell's server and closes the window.</summary>
    public sealed class Launch(StartUpStage stage, string? notFramed, HostShell shell, BenchWindow window) : IDisposable
    {
        public StartUpStage Stage { get; } = stage;
        public string? NotFramed { get; } = notFramed;

        public void Dispose()
        {
            SceneManager.UnloadCurrent();
            shell.Dispose();
            window.Dispose();
        }
    }
}
