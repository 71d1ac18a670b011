// Trying a paid part on before buying it. It sits beside the workshop controller: a tried part goes
// on through the controller's normal part swap and is marked as tried, and while any tried part is
// chosen a save is refused with a message that names the part to buy. Undoing, choosing another
// part of its category, resetting and leaving the workshop take it off; redoing tries it again;
// buying it (the shop then puts it on as an ordinary choice) keeps it on for good.
//
// A choice made outside a trial and outside the history's replays is of a part the user may wear
// (free, or bought); such a part is never taken for a trial again.
namespace Workshop;

using Engine.Scene;

public sealed class PartTrials : Component, ISaveGuard
{
    /// <summary>Shown, followed by the tried parts' labels, when a save is refused.</summary>
    public const string BuyTriedPartsFirstMessage = "试穿的零件购买后才能保存：";

    private readonly Dictionary<string, TriedPart> _tried = new(StringComparer.Ordinal);
    // Parts the user may wear without trying: chosen in the shop as free or bought ones.
    private readonly HashSet<int> _owned = new();
    // The labels of parts tried on and not bought since, by id: a redo tries them again.
    private readonly Dictionary<int, string> _labels = new();
    private GameController? _controller;
    private EditingHistory? _history;
    private string? _trialLabel;

    /// <summary>Raised whenever a part starts or stops being tried on.</summary>
    public event Action? TriedPartsChanged;

    /// <summary>The parts worn only to try them, by category.</summary>
    public IReadOnlyCollection<TriedPart> TriedParts => _tried.Values;

    protected override void Awake()
    {
        _controller = GetComponent<GameController>();
        _history = GetComponent<EditingHistory>();
        if (_controller is null) return;
        _controller.PartChosen += OnPartChosen;
        _controller.ChoiceDropped += OnChoiceDropped;
        _controller.Leaving += TakeOffTriedParts;
    }

    protected override void OnDestroy()
    {
        if (_controller is null) return;
        _controller.PartChosen -= OnPartChosen;
        _controller.ChoiceDropped -= OnChoiceDropped;
        _controller.Leaving -= TakeOffTriedParts;
    }

    /// <summary>How a tried part is named to the user: its category and its price.</summary>
    public static string LabelOf(string? category, int price) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{(string.IsNullOrEmpty(category) ? "零件" : category)} · {price} 金币");

    /// <summary>True while the part with this id is worn only to try it.</summary>
    public bool IsTriedOn(int partId)
    {
        // Asked by every tile each time it is bound, so it walks the few trials without allocating.
        foreach (var trial in _tried.Values)
            if (trial.PartId == partId) return true;
        return false;
    }

    /// <summary>
    /// Puts a part that has not been bought on the figure to try it; <paramref name="label"/> names it
    /// to the user (category and price, say) when a save is refused.
    /// </summary>
    public void TryOn(string partName, int partId, string config, string resource, string label)
    {
        if (_controller is null) return;
        _trialLabel = label;
        try { _controller.ChangePart(partName, partId, config, resource); }
        finally { _trialLabel = null; }
    }

    /// <summary>The part with this id has been bought: it is no longer tried on and never will be.</summary>
    public void NoteBought(int partId)
    {
        _owned.Add(partId);
        _labels.Remove(partId);
        var ended = _tried.Values.Where(t => t.PartId == partId).Select(static t => t.PartName).ToList();
        foreach (var partName in ended) _tried.Remove(partName);
        if (ended.Count > 0) TriedPartsChanged?.Invoke();
    }

    /// <summary>
    /// True, with the message shown, when a save must wait because tried parts are worn. The save
    /// control asks this before anything else.
    /// </summary>
    public bool RefuseSave()
    {
        if (_tried.Count == 0) return false;
        _controller?.ShowToast(BuyTriedPartsFirstMessage + string.Join("、", _tried.Values.Select(static t => t.Label)));
        return true;
    }

    /// <summary>Puts back, outside the history, what each category wore before its trial.</summary>
    public void TakeOffTriedParts()
    {
        if (_tried.Count == 0) return;
        var before = _tried.Values.Select(static t => t.Before).ToList();
        if (_history is not null) _history.Replay(before);
        else foreach (var pick in before) _controller?.ChangePart(pick.PartName, pick.PartId, pick.Config, pick.Resource);
    }

    // A choice through TryOn is a trial; a replay of a part tried before and still not bought is one
    // again; any other choice is of a part the user may wear.
    private void OnPartChosen(PartChange change)
    {
        var pick = change.After;
        string? label = null;
        if (_trialLabel is not null) label = _labels[pick.PartId] = _trialLabel;
        else if (_history is { IsReplaying: true }) label = TrialLabelOf(pick.PartId);
        else
        {
            _owned.Add(pick.PartId);
            _labels.Remove(pick.PartId);
        }
        Follow(pick.PartName, pick.PartId, label, change.Before);
    }

    // The category keeps the part it wears; that part is tried on if it was put on to try it.
    private void OnChoiceDropped(PartPick failed)
    {
        var worn = _controller!.WornPick(failed.PartName);
        Follow(worn.PartName, worn.PartId, TrialLabelOf(worn.PartId), worn);
    }

    private string? TrialLabelOf(int partId) =>
        !_owned.Contains(partId) && _labels.TryGetValue(partId, out var label) ? label : null;

    // Keeps the tried parts in step with the category's new part.
    private void Follow(string partName, int partId, string? label, PartPick before)
    {
        bool changed;
        if (label is null) changed = _tried.Remove(partName);
        else
        {
            // Trying one part after another keeps what was worn before the first.
            var earlier = _tried.GetValueOrDefault(partName);
            _tried[partName] = new TriedPart(partName, partId, label, earlier?.Before ?? before);
            changed = earlier is null || earlier.PartId != partId;
        }
        if (changed) TriedPartsChanged?.Invoke();
    }
}
