// A part whose files were written into the catalogue folder: their catalogue paths, and what the
// conversion did and warns about, as lines for the operator.
namespace Content.Publishing;

/// <param name="Config">Catalogue path of the resource manifest ("/" separated).</param>
/// <param name="Scene">Catalogue path of the part scene.</param>
/// <param name="Picture">Catalogue path of the shop picture.</param>
/// <param name="Files">Every file written, manifest, scene and picture included.</param>
/// <param name="Notes">What the conversion did, one line each.</param>
/// <param name="Warnings">What the operator should look at; the part was published all the same.</param>
public sealed record PublishedPart(string Config, string Scene, string Picture, IReadOnlyList<string> Files,
    IReadOnlyList<string> Notes, IReadOnlyList<string> Warnings);
