// One call returns every global the engine keeps to its start, whatever an earlier test or the
// program left there.
namespace Engine.Tests.Platform;

using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;

public class GlobalStateTests : EngineTest
{
    [Fact]
    public void ResetReturnsEveryGlobalToItsStart()
    {
        // Each global is moved away from its start value first, so a reset that skipped one would
        // fail its check below.
        Screen.SetSize(100, 200);
        Screen.Dpi = 300f;
        Screen.UnsafeTop = 40;
        Screen.SafeArea = new Rect(1, 2, 3, 4);
        Input.ScrollWheel = 2f;
        PointerInput.Push(new PointerEvent(1, PointerEventKind.Down, Vector2.One));
        PointerInput.MousePosition = Vector2.One;
        HostPlayer.currentActivity = new StubHost();
        AppPaths.PersistentDataPath = Path.Combine(Path.GetTempPath(), "left-over");
        Log.CaptureLimit = 3;
        Log.Info("left over");
        SceneManager.Register("left-over", () => { });
        Text.Measurer = new StubMeasurer();

        GlobalState.Reset();
        // Repeats the base constructor's setting, so log output stays off the terminal whatever
        // value the reset leaves there.
        Log.WriteToStandardError = false;

        Assert.Equal((540, 960, 96f, 0), (Screen.Width, Screen.Height, Screen.Dpi, Screen.UnsafeTop));
        Assert.Equal(new Rect(0, 0, 540, 960), Screen.SafeArea);
        Assert.Equal(0f, Input.ScrollWheel);
        // The pointer pushed above went down and never came up, so both the held pointers and the
        // queued events have to be cleared.
        Assert.Empty(PointerInput.Held);
        Assert.Empty(PointerInput.Events);
        Assert.Equal(Vector2.Zero, PointerInput.MousePosition);
        Assert.Null(HostPlayer.currentActivity);
        // The starting path depends on the machine, so the test only checks that the left-over one
        // is gone.
        Assert.NotEqual(Path.Combine(Path.GetTempPath(), "left-over"), AppPaths.PersistentDataPath);
        Assert.Empty(Log.Lines);
        Assert.Equal(20_000, Log.CaptureLimit);
        Assert.False(SceneManager.IsRegistered("left-over"));
        Assert.IsType<ApproximateTextMeasurer>(Text.Measurer);
    }

    private sealed class StubHost : HostActivity;

    /// <summary>
    /// Only its type matters: it differs from ApproximateTextMeasurer, so the final check can tell
    /// whether the measurer was replaced.
    /// </summary>
    private sealed class StubMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => 0f;
        public float LineHeight(float fontSize) => 0f;
    }
}
