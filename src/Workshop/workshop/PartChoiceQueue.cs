// Part choices waiting for the swap in progress: at most one per category, the latest one, in the
// order their categories were first chosen.
namespace Workshop;

using System.Diagnostics.CodeAnalysis;

internal sealed class PartChoiceQueue
{
    private readonly List<PartChoice> _choices = new();

    /// <summary>Queues a choice, replacing a waiting choice of the same category in its place.</summary>
    public void Offer(PartChoice choice)
    {
        var i = _choices.FindIndex(c => c.PartName == choice.PartName);
        if (i >= 0) _choices[i] = choice;
        else _choices.Add(choice);
    }

    public bool Has(string partName) => _choices.Exists(c => c.PartName == partName);

    public bool TryTake([NotNullWhen(true)] out PartChoice? choice)
    {
        if (_choices.Count == 0)
        {
            choice = null;
            return false;
        }
        choice = _choices[0];
        _choices.RemoveAt(0);
        return true;
    }
}
