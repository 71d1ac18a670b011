// Opacity and interaction switches for a whole subtree of UI elements. Nested groups multiply
// their alphas; a group that does not block raycasts lets pointers through to what lies below.
namespace Engine.UI;

using Engine.Loop;
using Engine.Scene;

public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity of the subtree, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            var alpha = Math.Clamp(value, 0f, 1f);
            if (alpha == _alpha) return;
            _alpha = alpha;
            FrameDemand.NoteSceneChange();
        }
    }

    /// <summary>When false, buttons and other controls of the subtree do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the subtree's graphics take no pointer hits.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False when an enabled group at or above the object is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false }) return false;
        return true;
    }
}
