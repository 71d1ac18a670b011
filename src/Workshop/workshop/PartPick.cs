// A part as the figure wears it, with what it takes to put it on again: its category key, its id
// and its two local files (the resource list and the SimX scene). A part put on only to try it
// carries the label that names it to the user until it is bought.
namespace Workshop;

public sealed record PartPick(string PartName, int PartId, string Config, string Resource, string? TrialLabel = null)
{
    /// <summary>The same part, whether tried on or not.</summary>
    public bool IsSamePart(PartPick other) =>
        PartName == other.PartName && PartId == other.PartId && Config == other.Config && Resource == other.Resource;
}
