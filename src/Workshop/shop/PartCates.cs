// The strip of part category tabs.
namespace Workshop.Shop;

using Tarrowind;

public sealed class PartCates : BaseCates<PartCate, PartListController>
{
}
