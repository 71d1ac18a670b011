// Drives every free tween (those not part of a sequence) of one frame loop once a frame, in the
// loop's Tweens phase. Each loop has its own: a fresh loop (a new world) starts with no tweens.
namespace Engine.Tweening;

using Engine.Loop;
using Engine.Platform;

internal sealed class TweenRunner
{
    private static readonly Predicate<Tween> Retired = static t => !t.IsActive;
    private readonly List<Tween> _tweens = new();
    private readonly FrameLoop _loop;

    private TweenRunner(FrameLoop loop)
    {
        _loop = loop;
        loop.AddSystem(FramePhase.Tweens, Update);
        loop.Demand.AddSource(SecondsUntilNeeded);
    }

    /// <summary>The runner of the current frame loop.</summary>
    public static TweenRunner Current => FrameLoop.Current.State.Get(static loop => new TweenRunner(loop));

    public IReadOnlyList<Tween> All => _tweens;

    public void Add(Tween tween)
    {
        tween.CreatedFrame = _loop.FrameCount;
        _tweens.Add(tween);
    }

    // A tween that plays (a sequence's parts play with it) moves something on screen every frame.
    private double SecondsUntilNeeded()
    {
        foreach (var tween in _tweens)
            if (tween.IsActive && tween.IsPlaying && tween.Parent is null) return 0;
        return double.PositiveInfinity;
    }

    private void Update()
    {
        var dt = _loop.DeltaTime;
        var frame = _loop.FrameCount;
        // Tweens made during this pass (by callbacks) wait for the next frame.
        var count = _tweens.Count;
        var anyRetired = false;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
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
        if (anyRetired) _tweens.RemoveAll(Retired);
    }
}
