// A stored work: its parts and the paths of its screenshot and figure XML.
namespace ShopServer.Works;

public sealed record WorkRow(int Lid, WorkParts Parts, string PicPath, string XmlPath, string CreatedAt)
{
    /// <summary>Parts of categories outside the six slots that the work's figure XML showed it wearing.</summary>
    public IReadOnlyList<int> ExtraPartIds { get; init; } = [];

    /// <summary>The six slot ids in slot order, then <see cref="ExtraPartIds"/>; zeros (empty slots) included.</summary>
    public IEnumerable<int> PartIds => Parts.Ids.Concat(ExtraPartIds);
}
