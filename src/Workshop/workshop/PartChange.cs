// One category's move in an editing step: the part it wore before and the part it wears after.
namespace Workshop;

public readonly record struct PartChange(PartPick Before, PartPick After);
