// Trying a paid part on before buying it. The part goes on through the normal part swap and is
// marked as tried: while any tried part is worn a save is refused with a message that names the
// part to buy. Undoing, choosing another part of its category, resetting and leaving the workshop
// take it off; buying it (the shop then puts it on as an ordinary choice) keeps it on for good.
namespace Workshop;

public partial class GameController
{
    /// <summary>Shown, followed by the tried parts' labels, when a save is refused.</summary>
    public const string BuyTriedPartsFirstMessage = "试穿的零件购买后才能保存：";

    private readonly Dictionary<string, TriedPart> _tried = new(StringComparer.Ordinal);
    // Parts the user may wear without trying: chosen in the shop as free or bought ones.
    private readonly HashSet<int> _owned = new();
    private string? _trialLabel;

    /// <summary>Raised whenever a part starts or stops being tried on.</summary>
    public event Action? TriedPartsChanged;

    /// <summary>The parts worn only to try them, by category.</summary>
    public IReadOnlyCollection<TriedPart> TriedParts => _tried.Values;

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
        _trialLabel = label;
        try { ChangePart(partName, partId, config, resource); }
        finally { _trialLabel = null; }
    }

    /// <summary>
    /// True, with the message shown, when a save must wait because tried parts are worn. The save
    /// control asks this before anything else.
    /// </summary>
    public bool RefuseSaveWhileTrying()
    {
        if (_tried.Count == 0) return false;
        ShowToast(BuyTriedPartsFirstMessage + string.Join("、", _tried.Values.Select(static t => t.Label)));
        return true;
    }

    /// <summary>Puts back, outside the history, what each category wore before its trial.</summary>
    public void TakeOffTriedParts()
    {
        if (_tried.Count == 0) return;
        Replay(_tried.Values.Select(static t => t.Before).ToList());
    }

    // The choice's pick: marked as a trial when it comes through TryOn, or when it replays a trial of
    // a part still not bought.
    private PartPick TrialMark(PartPick pick)
    {
        if (_trialLabel is not null) return pick with { TrialLabel = _trialLabel };
        if (pick.TrialLabel is not null && _owned.Contains(pick.PartId)) return pick with { TrialLabel = null };
        if (pick.TrialLabel is null && !_replaying) _owned.Add(pick.PartId);
        return pick;
    }

    // Keeps the tried parts in step with the category's new pick.
    private void FollowTrial(PartPick pick, PartPick before)
    {
        var changed = pick.TrialLabel is not null
            ? StartTrial(pick, before)
            : _tried.Remove(pick.PartName);
        if (changed) TriedPartsChanged?.Invoke();
    }

    private bool StartTrial(PartPick pick, PartPick before)
    {
        // Trying one part after another keeps what was worn before the first.
        var original = _tried.TryGetValue(pick.PartName, out var earlier) ? earlier.Before : before;
        _tried[pick.PartName] = new TriedPart(pick.PartName, pick.PartId, pick.TrialLabel!, original);
        return earlier is null || earlier.PartId != pick.PartId;
    }
}
