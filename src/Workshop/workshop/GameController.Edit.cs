// Editing the figure as a whole: undo and redo of part choices, and the way back to the template
// figure. Every step puts parts on through ChangePart, the normal part swap, so the ids follow and
// the saved flag is cleared as by a choice in the shop. The history lives with this controller: it
// is empty when the workshop opens and goes when the scene is reloaded or left.
//
// Each category remembers the part chosen last (the template figure's own part until something is
// chosen). A choice whose part cannot be put on is taken out of the history again, so undoing never
// walks through a part the figure did not wear.
namespace Workshop;

using Engine.Scene;

public partial class GameController
{
    private readonly PartHistory _history = new();
    private readonly Dictionary<string, PartPick> _chosen = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PartPick> _worn = new(StringComparer.Ordinal);
    // Choices not yet on the figure, oldest first, per category.
    private readonly Dictionary<string, List<PartPick>> _awaited = new(StringComparer.Ordinal);
    private List<PartChange>? _openStep;
    private bool _replaying;
    private string? _replayedTrial;

    /// <summary>Raised with the category key whenever a part is chosen for it, from the shop or the history.</summary>
    public event Action<string>? PartChosen;

    /// <summary>The undo and redo stacks of this opening of the workshop.</summary>
    public PartHistory History => _history;

    /// <summary>The figure can be edited: start-up is done and no random outfit is being fetched.</summary>
    public bool CanEdit => _stage == StartUpStage.Ready && !IsRandomising;

    /// <summary>The part chosen last for a category; the template figure's own part when none was chosen.</summary>
    public PartPick ChosenPick(string partName) =>
        _chosen.TryGetValue(partName, out var pick) ? pick : TemplatePick(partName);

    /// <summary>The template figure's part of a category, put on from the template's own files.</summary>
    public static PartPick TemplatePick(string partName) =>
        new(partName, 0, ResourceDirectory + TemplateConfigFile, ResourceDirectory + TemplateSceneFile);

    /// <summary>Takes back the newest step: each of its categories gets its part from before the step.</summary>
    public void Undo()
    {
        if (!CanEdit || !_history.TryUndo(out var step)) return;
        Replay(step.Reverse().Select(static c => c.Before));
    }

    /// <summary>Does the newest undone step again.</summary>
    public void Redo()
    {
        if (!CanEdit || !_history.TryRedo(out var step)) return;
        Replay(step.Select(static c => c.After));
    }

    /// <summary>Puts the template figure's parts back on every category that wears another, as one step.</summary>
    public void ResetFigure()
    {
        if (!CanEdit) return;
        var changed = _chosen.Values.Where(static p => !IsTemplatePick(p)).Select(static p => p.PartName).ToList();
        AsOneStep(() =>
        {
            foreach (var partName in changed) PutOn(TemplatePick(partName));
        });
    }

    private static bool IsTemplatePick(PartPick pick) => pick.IsSamePart(TemplatePick(pick.PartName));

    private void PutOn(PartPick pick)
    {
        // A tried part that comes back through the history is tried again, unless bought since.
        _replayedTrial = pick.TrialLabel;
        try { ChangePart(pick.PartName, pick.PartId, pick.Config, pick.Resource); }
        finally { _replayedTrial = null; }
    }

    // The choices made by one action become one step of the history.
    private void AsOneStep(Action choices)
    {
        var step = new List<PartChange>();
        _openStep = step;
        try { choices(); }
        finally { _openStep = null; }
        _history.Record(step);
    }

    private void Replay(IEnumerable<PartPick> picks)
    {
        _replaying = true;
        try
        {
            foreach (var pick in picks) PutOn(pick);
        }
        finally { _replaying = false; }
    }

    // Every choice passes here first, from the shop or from the history.
    private void RecordChoice(string partName, int partId, string config, string resource)
    {
        var pick = TrialMark(new PartPick(partName, partId, config, resource, _replayedTrial));
        var before = ChosenPick(partName);
        _chosen[partName] = pick;
        Awaited(partName).Add(pick);
        FollowTrial(pick, before);
        PartChosen?.Invoke(partName);
        if (_replaying || pick.IsSamePart(before)) return;
        var change = new PartChange(before, pick);
        if (_openStep is not null) _openStep.Add(change);
        else _history.Record([change]);
    }

    // A swap has put this part on the figure; the choices of the category made before it are done with.
    private void NoteWorn(string partName, int partId, string resource)
    {
        var awaited = Awaited(partName);
        var at = awaited.FindLastIndex(p => p.PartId == partId && p.Resource == resource);
        if (at < 0) return;
        _worn[partName] = awaited[at];
        awaited.RemoveRange(0, at + 1);
    }

    // The latest choice of the category could not be put on: the figure keeps what it wore.
    private void ForgetFailedChoice(string partName)
    {
        var failed = ChosenPick(partName);
        _history.Forget(failed);
        var worn = _worn.TryGetValue(partName, out var kept) ? kept : TemplatePick(partName);
        _chosen[partName] = worn;
        Awaited(partName).Clear();
        FollowTrial(worn, worn);
    }

    private List<PartPick> Awaited(string partName)
    {
        if (!_awaited.TryGetValue(partName, out var list)) _awaited[partName] = list = new List<PartPick>();
        return list;
    }

    /// <summary>
    /// The part of a category in an imported scene: the scene itself when it is one part (a
    /// "connector" at its root), or its child named after the category when it is a whole figure,
    /// such as the template. The rest of a whole figure is dropped.
    /// </summary>
    private static SceneObject TakeCategoryPart(SceneObject imported, string partName)
    {
        if (imported.Transform.Find(ConnectorName) is not null) return imported;
        if (imported.Transform.Find(partName) is not { } inner) return imported;
        inner.SetParent(null, worldPositionStays: true);
        SceneObject.DestroyImmediate(imported);
        return inner.SceneObject;
    }
}
