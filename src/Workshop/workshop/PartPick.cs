// A part as the figure wears it, with what it takes to put it on again: its category key, its id
// and its two local files (the resource list and the SimX scene). Two picks are the same part when
// all four are equal.
namespace Workshop;

public sealed record PartPick(string PartName, int PartId, string Config, string Resource);
