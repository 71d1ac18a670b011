// A model made into a part, before anything is written: its design (bricks in the design frame, in
// their place on the figure), the slug its files are named by, and the report of the conversion.
namespace Content.Publishing;

using Content.Figure;

public sealed record ConvertedPart(PartDesign Design, string Slug, IReadOnlyList<string> Notes, IReadOnlyList<string> Warnings);
