// The editing controls of the top bar: undo, redo, reset, random outfit and the list of keys. Undo
// and redo can be pressed only when there is something to take back or do again, and none of them
// while start-up runs or a random outfit is being fetched.
namespace Workshop;

using Engine.Scene;
using Engine.UI;

public sealed class EditControls : Component
{
    public Button? undo;
    public Button? redo;
    public Button? reset;
    public Button? randomise;
    public Button? help;
    public HelpOverlay? helpOverlay;

    protected override void Awake()
    {
        if (undo is not null) undo.Clicked += () => GameController.instance?.Undo();
        if (redo is not null) redo.Clicked += () => GameController.instance?.Redo();
        if (reset is not null) reset.Clicked += () => GameController.instance?.ResetFigure();
        if (randomise is not null) randomise.Clicked += () => GameController.instance?.OnRandomise();
        if (help is not null) help.Clicked += () => helpOverlay?.Toggle();
    }

    protected override void Update()
    {
        var controller = GameController.instance;
        var editable = controller is { CanEdit: true };
        if (undo is not null) undo.Interactable = editable && controller!.History.CanUndo;
        if (redo is not null) redo.Interactable = editable && controller!.History.CanRedo;
        if (reset is not null) reset.Interactable = editable;
        if (randomise is not null) randomise.Interactable = editable;
    }
}
