// The part id in each slot of a work: accessories, pedestal, eyes, hands, head and body; 0 for none.
namespace ShopServer.Works;

public sealed record WorkParts(int AccId, int BaseId, int EyeId, int HandId, int HeadId, int TrunkId)
{
    /// <summary>The six ids in slot order, zeros included.</summary>
    public IEnumerable<int> Ids => [AccId, BaseId, EyeId, HandId, HeadId, TrunkId];

    /// <summary>Keys of the categories the six slots hold; a work's parts of other categories are found in its XML.</summary>
    public static readonly IReadOnlyList<string> SlotKeys = ["accessories", "pedestal", "eyes", "hands", "head", "body"];
}
