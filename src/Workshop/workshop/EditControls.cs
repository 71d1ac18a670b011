// The editing controls of the top bar: undo, redo, reset, random outfit and the list of keys. Undo
// and redo can be pressed only when there is something to take back or do again, and none of them
// while start-up runs or a random outfit is being fetched.
namespace Workshop;

using Engine.Scene;
using Engine.UI;

public sealed class EditControls : Component
{
    public Button? UndoButton { get; set; }
    public Button? RedoButton { get; set; }
    public Button? ResetButton { get; set; }
    public Button? RandomiseButton { get; set; }
    public Button? HelpButton { get; set; }
    public HelpOverlay? HelpOverlay { get; set; }

    protected override void Awake()
    {
        if (UndoButton is not null) UndoButton.Clicked += () => GameController.instance?.Undo();
        if (RedoButton is not null) RedoButton.Clicked += () => GameController.instance?.Redo();
        if (ResetButton is not null) ResetButton.Clicked += () => GameController.instance?.ResetFigure();
        if (RandomiseButton is not null) RandomiseButton.Clicked += () => GameController.instance?.OnRandomise();
        if (HelpButton is not null) HelpButton.Clicked += () => HelpOverlay?.Toggle();
    }

    protected override void Update()
    {
        var controller = GameController.instance;
        var editable = controller is { CanEdit: true };
        if (UndoButton is not null) UndoButton.Interactable = editable && controller!.History.CanUndo;
        if (RedoButton is not null) RedoButton.Interactable = editable && controller!.History.CanRedo;
        if (ResetButton is not null) ResetButton.Interactable = editable;
        if (RandomiseButton is not null) RandomiseButton.Interactable = editable;
    }
}
