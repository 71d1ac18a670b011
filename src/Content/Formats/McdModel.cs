// An MCD brick model document (.mcd): a model name and brick records in file order.
namespace Content.Formats;

/// <summary>
/// A brick model as <see cref="McdWriter"/> stores it. Records are written in list order; a
/// sub-part record belongs to the main brick written last before it.
/// </summary>
public sealed class McdModel
{
    public McdModel(string name) => Name = name;

    /// <summary>Readers name the root after it with every ".mcd" removed.</summary>
    public string Name { get; set; }

    public List<McdBrick> Bricks { get; } = new();
}
