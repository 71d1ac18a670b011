// A part category of the catalogue: id, tab title (Chinese), key and its parts in list order.
namespace Content.Figure;

public sealed record CategoryDesign(int Cid, string Cname, string Ckey, IReadOnlyList<PartDesign> Parts);
