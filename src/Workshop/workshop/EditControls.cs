// The editing controls of the top bar: undo, redo, reset, random outfit and the list of keys, and
// the save control's look. Undo and redo can be pressed only when there is something to take back
// or do again, and none of them while start-up runs or has failed, a save runs or a random outfit
// is being fetched; the save control looks pressable only once the figure stands.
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
    public Button? SaveButton { get; set; }
    public HelpOverlay? HelpOverlay { get; set; }

    private GameController? _controller;
    private EditingHistory? _history;
    private RandomOutfit? _outfits;

    protected override void Awake()
    {
        _controller = GetComponentInParent<GameController>();
        _history = _controller?.GetComponent<EditingHistory>();
        _outfits = _controller?.GetComponent<RandomOutfit>();
        if (UndoButton is not null) UndoButton.Clicked += () => _history?.Undo();
        if (RedoButton is not null) RedoButton.Clicked += () => _history?.Redo();
        if (ResetButton is not null) ResetButton.Clicked += () => _history?.ResetFigure();
        if (RandomiseButton is not null) RandomiseButton.Clicked += () => _outfits?.OnRandomise();
        if (HelpButton is not null) HelpButton.Clicked += () => HelpOverlay?.Toggle();
    }

    protected override void Update()
    {
        var editable = _controller is { CanEdit: true };
        var history = _history?.History;
        if (UndoButton is not null) UndoButton.Interactable = editable && history is { CanUndo: true };
        if (RedoButton is not null) RedoButton.Interactable = editable && history is { CanRedo: true };
        if (ResetButton is not null) ResetButton.Interactable = editable && _history is not null;
        if (RandomiseButton is not null) RandomiseButton.Interactable = editable && _outfits is not null;
        if (SaveButton is not null) SaveButton.Interactable = _controller is { Stage: StartUpStage.Ready, IsSaving: false };
    }
}
