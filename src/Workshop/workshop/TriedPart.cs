// A paid part the figure wears only to try it: its category, its id, the label that names it to the
// user, and the part the category wore before the trial began (put back when the trial ends unbought).
namespace Workshop;

public sealed record TriedPart(string PartName, int PartId, string Label, PartPick Before);
