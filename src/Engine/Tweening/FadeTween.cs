// Fades a canvas group's alpha, or a graphic's colour alpha, to a target in [0, 1].
namespace Engine.Tweening;

using Engine.UI;

/// <summary>
/// Interpolates alpha linearly over the eased share, on whichever one of the two targets its
/// constructor stored.
/// </summary>
internal sealed class FadeTween : Tween
{
    private readonly CanvasGroup? _group;
    private readonly Graphic? _graphic;
    private readonly float _to;
    private float _from;

    public FadeTween(CanvasGroup group, float to, float duration) : base(duration)
    {
        _group = group;
        _to = to;
    }

    public FadeTween(Graphic graphic, float to, float duration) : base(duration)
    {
        _graphic = graphic;
        _to = to;
    }

    /// <summary>
    /// Read on the first run, not at construction, so earlier alpha changes count; later loops
    /// reuse it.
    /// </summary>
    protected override void Begin() => _from = _group?.Alpha ?? _graphic!.Color.A;

    protected override void Apply(float eased)
    {
        var alpha = _from + (_to - _from) * eased;
        // OutBack peaks near 1.1, so a graphic's 0 to 1 fade needs the clamp.
        if (_group is not null) _group.Alpha = alpha;
        else _graphic!.Color = _graphic.Color with { A = Math.Clamp(alpha, 0f, 1f) };
    }
}
