// Remembers the view between openings of the workshop: the orbit camera's yaw, pitch and zoom (as a
// share of the framed size, so it fits whatever figure and window come next) go to a preference once
// the view has rested for a moment, and again when the workshop closes; once the next opening has
// framed the figure (the workshop says it is ready), they are put back.
namespace Workshop.View;

using System.Globalization;
using Engine.Loop;
using Engine.Platform;
using Engine.Scene;
using Workshop.UI;

public sealed class ViewMemory : Component
{
    public const string PreferenceKey = "key_workshop_view";

    /// <summary>Seconds a changed view must rest before it is written down.</summary>
    public const float RestSeconds = 0.5f;

    private const float Tolerance = 1e-3f;

    /// <summary>The camera remembered; by default the one on the same object.</summary>
    public RotateAndZoom? Orbit { get; set; }

    private bool _ready;
    private bool _restored;
    private (float Yaw, float Pitch, float Zoom) _written;
    private (float Yaw, float Pitch, float Zoom) _moving;
    private float _restedFor;

    /// <summary>The remembered view, if one was written and reads back whole.</summary>
    public static bool TryRead(out (float Yaw, float Pitch, float Zoom) view)
    {
        view = default;
        var parts = Preferences.GetString(PreferenceKey).Split(';');
        if (parts.Length != 3) return false;
        var values = new float[3];
        for (var i = 0; i < 3; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]))
                return false;
        view = (values[0], values[1], values[2]);
        return view.Zoom > 0f;
    }

    protected override void Awake()
    {
        Orbit ??= GetComponent<RotateAndZoom>();
        EventCenter.AddListener(EventDefine.WorkshopReady, OnWorkshopReady);
    }

    // After the frame's input and routines, so a view framed in this frame is put back before it is drawn.
    protected override void LateUpdate()
    {
        if (Orbit is null || !_ready) return;
        if (!_restored)
        {
            _restored = true;
            if (TryRead(out var remembered)) Orbit.RestoreView(remembered.Yaw, remembered.Pitch, remembered.Zoom);
            _written = _moving = Orbit.RememberedView();
            return;
        }

        var now = Orbit.RememberedView();
        if (Near(now, _written)) return;
        if (!Near(now, _moving))
        {
            _moving = now;
            _restedFor = 0f;
            return;
        }
        _restedFor += Time.unscaledDeltaTime;
        if (_restedFor >= RestSeconds) Write(now);
        // A window that draws on demand comes back for the write.
        else Redraw.RequestIn(RestSeconds - _restedFor);
    }

    protected override void OnDestroy()
    {
        EventCenter.RemoveListener(EventDefine.WorkshopReady, OnWorkshopReady);
        if (_restored && Orbit is not null && !Near(Orbit.RememberedView(), _written)) Write(Orbit.RememberedView());
    }

    private void OnWorkshopReady() => _ready = true;

    private void Write((float Yaw, float Pitch, float Zoom) view)
    {
        _written = _moving = view;
        _restedFor = 0f;
        Preferences.SetString(PreferenceKey, string.Create(CultureInfo.InvariantCulture, $"{view.Yaw:R};{view.Pitch:R};{view.Zoom:R}"));
    }

    private static bool Near((float Yaw, float Pitch, float Zoom) a, (float Yaw, float Pitch, float Zoom) b) =>
        MathF.Abs(a.Yaw - b.Yaw) < Tolerance && MathF.Abs(a.Pitch - b.Pitch) < Tolerance && MathF.Abs(a.Zoom - b.Zoom) < Tolerance;
}
