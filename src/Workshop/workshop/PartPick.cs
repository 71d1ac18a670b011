// A part as the figure wears it, with what it takes to put it on again: its category key, its id
// and its two local files (the resource list and the SimX scene).
namespace Workshop;

public sealed record PartPick(string PartName, int PartId, string Config, string Resource);
