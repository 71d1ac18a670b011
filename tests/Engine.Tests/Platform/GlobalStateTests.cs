// One call returns every global the engine keeps to its start, whatever an earlier test or the
// program left there; and a fresh start keeps nothing of the worlds before it.
namespace Engine.Tests.Platform;

using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Loop;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;

public class GlobalStateTests : EngineTest
{
    [Fact]
    public void ResetReturnsEveryGlobalToItsStart()
    {
        // Every value set here differs from the one expected after the reset, so a global the
        // reset forgets shows up as a failed check.
        Screen.SetSize(100, 200);
        Screen.Dpi = 300f;
        Screen.UnsafeTop = 40;
        Screen.SafeArea = new Rect(1, 2, 3, 4);
        Input.ScrollWheel = 2f;
        PointerInput.Push(new PointerEvent(1, PointerEventKind.Down, Vector2.One));
        PointerInput.MousePosition = Vector2.One;
        HostPlayer.currentActivity = new StubHost();
        AppPaths.PersistentDataPath = Path.Combine(Path.GetTempPath(), "left-over");
        // The limit is changed before a line is logged, so both the captured lines and the limit
        // have something to lose.
        Log.CaptureLimit = 3;
        Log.Info("left over");
        SceneManager.Register("left-over", () => { });
        Text.Measurer = new StubMeasurer();

        GlobalState.Reset();
        // The base constructor keeps test logs off standard error, and the reset may have undone
        // that.
        Log.WriteToStandardError = false;

        Assert.Equal((540, 960, 96f, 0), (Screen.Width, Screen.Height, Screen.Dpi, Screen.UnsafeTop));
        Assert.Equal(new Rect(0, 0, 540, 960), Screen.SafeArea);
        Assert.Equal(0f, Input.ScrollWheel);
        Assert.Empty(PointerInput.Held);
        Assert.Empty(PointerInput.Events);
        Assert.Equal(Vector2.Zero, PointerInput.MousePosition);
        Assert.Null(HostPlayer.currentActivity);
        // The starting path depends on the machine, so the check is only that the left-over one is
        // gone.
        Assert.NotEqual(Path.Combine(Path.GetTempPath(), "left-over"), AppPaths.PersistentDataPath);
        Assert.Empty(Log.Lines);
        Assert.Equal(20_000, Log.CaptureLimit);
        Assert.False(SceneManager.IsRegistered("left-over"));
        Assert.IsType<ApproximateTextMeasurer>(Text.Measurer);
    }

    [Fact]
    public void AFreshStartKeepsNothingOfTheWorldsBeforeIt()
    {
        // Weak references let the list name the objects without keeping them alive itself.
        var played = new List<WeakReference>();
        for (var i = 0; i < 100; i++) played.AddRange(PlayAWorld());
        // The last world played is still the current one, so it has to be replaced before the
        // collection can show whether anything else holds on to it.
        GlobalState.Reset();
        FrameLoop.StartFresh();

        GC.Collect();
        // Objects with finalizers outlive the first collection; once those have run, the second
        // can reclaim them.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var kept = played.Where(w => w.IsAlive).Select(w => w.Target!.GetType().Name).ToList();
        Assert.True(kept.Count == 0, $"{kept.Count} objects of earlier worlds are still referenced: {string.Join(", ", kept.Distinct())}");
    }

    // A world as a test leaves it: a canvas with an image, a camera turning in a tween, a frame played.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] PlayAWorld()
    {
        GlobalState.Reset();
        var loop = FrameLoop.StartFresh();
        var canvas = Canvas.Create();
        new SceneObject("Picture", canvas.Transform).AddComponent<Image>();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // The tween lasts 1 s and only one frame is played, so it is still running when its world
        // is dropped.
        Tweens.Rotate(camera.Transform, new Vector3(0, 90, 0), 1f);
        loop.Step(1f / 60f);
        // The strong locals end with this call. Inlined into the caller's loop, they might still
        // count as live when the collector runs.
        return [new(loop), new(World.Current), new(canvas), new(camera)];
    }

    private sealed class StubHost : HostActivity;

    /// <summary>
    /// A type other than the default measurer, so the type check after the reset can tell them
    /// apart.
    /// </summary>
    private sealed class StubMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => 0f;
        public float LineHeight(float fontSize) => 0f;
    }
}
