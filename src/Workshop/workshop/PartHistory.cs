// The undo and redo stacks of the part choices. A step is one or more categories' changes made by
// one action (a choice in the shop, a reset, a random outfit). Undoing moves the newest step to the
// redo stack; a new step drops whatever could still be redone. The oldest steps go beyond a limit.
namespace Workshop;

public sealed class PartHistory
{
    /// <summary>Steps kept for undoing; older ones are forgotten.</summary>
    public const int Limit = 100;

    private readonly List<IReadOnlyList<PartChange>> _undo = new();
    private readonly List<IReadOnlyList<PartChange>> _redo = new();

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;
    public int UndoCount => _undo.Count;

    /// <summary>Adds a step, unless it changes nothing; what could be redone is dropped.</summary>
    public void Record(IReadOnlyList<PartChange> step)
    {
        if (step.Count == 0) return;
        _undo.Add(step);
        _redo.Clear();
        if (_undo.Count > Limit) _undo.RemoveAt(0);
    }

    /// <summary>Takes the newest step for undoing (its changes are to be reversed, last first).</summary>
    public bool TryUndo(out IReadOnlyList<PartChange> step) => Move(_undo, _redo, out step);

    /// <summary>Takes the newest undone step for doing again.</summary>
    public bool TryRedo(out IReadOnlyList<PartChange> step) => Move(_redo, _undo, out step);

    /// <summary>
    /// Forgets the change of the newest step that put <paramref name="after"/> on its category, when
    /// that part never got on the figure; a step left with no change goes too.
    /// </summary>
    public void Forget(PartPick after)
    {
        if (_undo.Count == 0) return;
        var newest = _undo[^1];
        var kept = newest.Where(c => c.After != after).ToList();
        if (kept.Count == newest.Count) return;
        if (kept.Count == 0) _undo.RemoveAt(_undo.Count - 1);
        else _undo[^1] = kept;
    }

    public void Clear()
    {
        _undo.Clear();
        _redo.Clear();
    }

    private static bool Move(List<IReadOnlyList<PartChange>> from, List<IReadOnlyList<PartChange>> to, out IReadOnlyList<PartChange> step)
    {
        if (from.Count == 0)
        {
            step = [];
            return false;
        }
        step = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(step);
        return true;
    }
}
