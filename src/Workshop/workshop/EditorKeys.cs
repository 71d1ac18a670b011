// The workshop's editing keys: Ctrl+Z undoes, Ctrl+Y or Ctrl+Shift+Z redoes (auto-repeat included),
// Ctrl+S saves, and F1 shows or hides the list of keys. While a dialog is open (the workshop's own
// or the host's over it) the editing keys wait.
namespace Workshop;

using Engine.Platform;
using Engine.Scene;
using Workshop.UI;

public sealed class EditorKeys : Component
{
    /// <summary>The list of keys that F1 shows and hides.</summary>
    public HelpOverlay? Help { get; set; }

    private GameController? _controller;
    private EditingHistory? _history;

    protected override void Awake()
    {
        _controller = GetComponentInParent<GameController>();
        _history = _controller?.GetComponent<EditingHistory>();
    }

    protected override void Update()
    {
        if (Keyboard.GetKeyDown(KeyCode.F1)) Help?.Toggle();
        if (_controller is null) return;

        // A chord counts by the modifiers held when its key went down, even if they are up by now.
        var undo = Keyboard.GetKeyTyped(KeyCode.Z, KeyModifiers.Control);
        var redo = Keyboard.GetKeyTyped(KeyCode.Y, KeyModifiers.Control) || Keyboard.GetKeyTyped(KeyCode.Z, KeyModifiers.Control | KeyModifiers.Shift);
        var save = Keyboard.GetKeyDown(KeyCode.S, KeyModifiers.Control);
        // The help overlay does not count: it lists the keys, it does not ask anything.
        if (!(undo || redo || save) || ModalDialogs.AnyOpen(except: Help)) return;
        if (save) _controller.OnSave();
        else if (undo) _history?.Undo();
        else _history?.Redo();
    }
}
