// Editing the figure as a whole: undo and redo of part choices, and the way back to the template
// figure. It sits beside the workshop controller and follows it: every choice the controller
// announces becomes a step, and every step puts parts on through the controller's ChangePart, the
// normal part swap, so the ids follow and the saved flag is cleared as by a choice in the shop. The
// history is empty when the workshop opens and goes when the scene is reloaded or left.
//
// A choice whose part cannot be put on is taken out of the history again, so undoing never walks
// through a part the figure did not wear.
namespace Workshop;

using Engine.Platform;
using Engine.Scene;

public sealed class EditingHistory : Component
{
    private readonly PartHistory _history = new();
    private GameController? _controller;
    private List<PartChange>? _openStep;
    private bool _replaying;

    /// <summary>The undo and redo stacks of this opening of the workshop.</summary>
    public PartHistory History => _history;

    /// <summary>True while parts are being put back outside the history (an undo, a redo, a trial taken off).</summary>
    public bool IsReplaying => _replaying;

    protected override void Awake()
    {
        _controller = GetComponent<GameController>();
        if (_controller is null) return;
        _controller.PartChosen += OnPartChosen;
        _controller.ChoiceDropped += _history.Forget;
    }

    protected override void OnDestroy()
    {
        if (_controller is null) return;
        _controller.PartChosen -= OnPartChosen;
        _controller.ChoiceDropped -= _history.Forget;
    }

    /// <summary>Takes back the newest step: each of its categories gets its part from before the step.</summary>
    public void Undo()
    {
        if (!MayEdit() || !_history.TryUndo(out var step)) return;
        var picks = step.Reverse().Select(static c => c.Before).ToList();
        Log.Info("Undo----------------" + Described(picks));
        Replay(picks);
    }

    /// <summary>Does the newest undone step again.</summary>
    public void Redo()
    {
        if (!MayEdit() || !_history.TryRedo(out var step)) return;
        var picks = step.Select(static c => c.After).ToList();
        Log.Info("Redo----------------" + Described(picks));
        Replay(picks);
    }

    /// <summary>Puts the template figure's parts back on every category that wears another, as one step.</summary>
    public void ResetFigure()
    {
        if (!MayEdit()) return;
        var changed = _controller!.PartsChosen
            .Where(static p => p != GameController.TemplatePick(p.PartName))
            .Select(static p => p.PartName).ToList();
        AsOneStep(() =>
        {
            foreach (var partName in changed) PutOn(GameController.TemplatePick(partName));
        });
    }

    /// <summary>The choices made by <paramref name="choices"/> become one step of the history.</summary>
    public void AsOneStep(Action choices)
    {
        var step = new List<PartChange>();
        _openStep = step;
        try { choices(); }
        finally { _openStep = null; }
        _history.Record(step);
    }

    /// <summary>Puts <paramref name="picks"/> on, one after another, without recording them as a step.</summary>
    public void Replay(IEnumerable<PartPick> picks)
    {
        _replaying = true;
        try
        {
            foreach (var pick in picks) PutOn(pick);
        }
        finally { _replaying = false; }
    }

    // "head:102,eyes:0": each category with the id of the part it gets back (0 the template figure's).
    private static string Described(IEnumerable<PartPick> picks) => string.Join(",", picks.Select(static p => $"{p.PartName}:{p.PartId}"));

    private bool MayEdit() => _controller is not null && _controller.TryEdit();

    private void PutOn(PartPick pick) => _controller!.ChangePart(pick.PartName, pick.PartId, pick.Config, pick.Resource);

    private void OnPartChosen(PartChange change)
    {
        if (_replaying || change.After == change.Before) return;
        if (_openStep is not null) _openStep.Add(change);
        else _history.Record([change]);
    }
}
