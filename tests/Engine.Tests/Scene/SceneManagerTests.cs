/*
 * Exercises SceneManager through a registered builder that creates one object and starts a routine
 * on it. Loading the scene twice shows that the builder runs on each load and that the earlier
 * objects and their routines go away, while an object marked KeepAcrossScenes stays. The _ticks
 * counter is shared by the routines of both loads, so a surviving old routine would show up as an
 * extra count.
 */
namespace Engine.Tests.Scene;

using System.Collections;
using Engine.Scene;

public class SceneManagerTests : EngineTest
{
    private int _ticks;

    [Fact]
    public void LoadingASceneReplacesTheCurrentOneAndStopsItsRoutines()
    {
        var builds = 0;
        SceneManager.Register("Test", () =>
        {
            builds++;
            var o = new SceneObject("scene object");
            o.AddComponent<Ticker>().StartRoutine(Tick());
        });
        var shell = new SceneObject("shell") { KeepAcrossScenes = true };

        SceneManager.LoadScene("Test");
        var first = SceneObject.Find("scene object");
        Loop.Step(0.01f);
        // The routine yields before it counts, so it has already reached its first yield when this
        // step resumes it and makes the count 1.
        Assert.Equal(1, _ticks);

        // Reloading the active scene by the same name is a full replacement: the builder runs
        // again and the first object is destroyed. A leftover routine would bring the count to 3
        // in the next step instead of 2.
        SceneManager.LoadScene("Test");
        Loop.Step(0.01f);

        Assert.Equal(2, builds);
        Assert.True(first!.IsDestroyed);
        Assert.NotSame(first, SceneObject.Find("scene object"));
        // Only the new scene's routine ticked in the last frame.
        Assert.Equal(2, _ticks);
        Assert.False(shell.IsDestroyed);
        Assert.Equal("Test", SceneManager.ActiveSceneName);

        SceneManager.UnloadCurrent();
        Assert.Null(SceneObject.Find("scene object"));
        Assert.Same(shell, SceneObject.Find("shell"));
        Assert.Null(SceneManager.ActiveSceneName);
    }

    [Fact]
    public void UnknownSceneIsRefusedAndTheCurrentOneKept()
    {
        var o = new SceneObject("o");
        // The name must be rejected before anything is unloaded, otherwise o would already be
        // destroyed when the exception arrives.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("No such scene"));
        Assert.False(o.IsDestroyed);
    }

    private IEnumerator Tick()
    {
        while (true)
        {
            yield return null;
            _ticks++;
        }
    }

    /// <summary>
    /// Has no behaviour of its own; it only gives the routine a component to belong to, so the
    /// routine ends with the scene object.
    /// </summary>
    private sealed class Ticker : Component;
}
