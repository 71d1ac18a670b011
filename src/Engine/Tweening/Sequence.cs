// A tween made of parts that play together: every part starts when the sequence starts, and the
// sequence lasts as long as its longest part. The sequence itself runs linearly in time; each
// part applies its own easing. Parts are driven by the sequence only (playing or pausing a part
// alone does nothing) and retire with it.
namespace Engine.Tweening;

public sealed class Sequence : Tween
{
    private readonly List<Tween> _parts = new();

    internal Sequence() : base(0f) => Ease = Ease.Linear;

    public IReadOnlyList<Tween> Parts => _parts;

    /// <summary>Adds a part that starts with the sequence.</summary>
    public Sequence Join(Tween part)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (part == this || part.Parent is not null) throw new InvalidOperationException("A tween can be part of one sequence only.");
        if (!part.IsActive) throw new InvalidOperationException("A completed or killed tween cannot join a sequence.");
        part.Parent = this;
        _parts.Add(part);
        Duration = MathF.Max(Duration, part.Duration);
        return this;
    }

    protected override void Apply(float eased)
    {
        var time = eased * Duration;
        for (var i = 0; i < _parts.Count; i++)
        {
            var part = _parts[i];
            if (part.IsTargetGone) part.Kill();
            else part.GoTo(time);
        }
    }

    private protected override void OnRetired()
    {
        foreach (var part in _parts)
        {
            part.Parent = null;
            part.Kill();
        }
    }
}
