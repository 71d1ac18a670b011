// Drives every free tween (those not part of a sequence) once a frame, in the frame loop's
// Tweens phase. It follows the current frame loop: a fresh loop (a new world) starts with no tweens.
namespace Engine.Tweening;

using Engine.Loop;
using Engine.Platform;

internal static class TweenRunner
{
    private static readonly List<Tween> Tweens = new();
    private static readonly Action System = Update;
    private static readonly Predicate<Tween> Retired = static t => !t.IsActive;
    private static readonly Func<double> FramesNeeded = SecondsUntilNeeded;
    private static FrameLoop? _loop;

    public static IReadOnlyList<Tween> All
    {
        get { EnsureRegistered(); return Tweens; }
    }

    public static void Add(Tween tween)
    {
        EnsureRegistered();
        tween.CreatedFrame = _loop!.FrameCount;
        Tweens.Add(tween);
    }

    private static void EnsureRegistered()
    {
        var loop = FrameLoop.Current;
        if (ReferenceEquals(loop, _loop)) return;
        _loop?.RemoveSystem(FramePhase.Tweens, System);
        _loop?.Demand.RemoveSource(FramesNeeded);
        Tweens.Clear();
        _loop = loop;
        loop.AddSystem(FramePhase.Tweens, System);
        loop.Demand.AddSource(FramesNeeded);
    }

    // A tween that plays (a sequence's parts play with it) moves something on screen every frame.
    private static double SecondsUntilNeeded()
    {
        foreach (var tween in Tweens)
            if (tween.IsActive && tween.IsPlaying && tween.Parent is null) return 0;
        return double.PositiveInfinity;
    }

    private static void Update()
    {
        var dt = Time.deltaTime;
        var frame = _loop!.FrameCount;
        // Tweens made during this pass (by callbacks) wait for the next frame.
        var count = Tweens.Count;
        var anyRetired = false;
        for (var i = 0; i < count; i++)
        {
            var tween = Tweens[i];
            if (!tween.IsActive) { anyRetired = true; continue; }
            if (tween.Parent is not null || tween.CreatedFrame == frame) continue;
            if (tween.IsTargetGone)
            {
                tween.Kill();
                anyRetired = true;
                continue;
            }
            try { tween.Advance(dt); }
            catch (Exception e)
            {
                Log.Error($"Tween on {tween.Target} failed and was killed: {e}");
                tween.Kill();
            }
            if (!tween.IsActive) anyRetired = true;
        }
        if (anyRetired) Tweens.RemoveAll(Retired);
    }
}
