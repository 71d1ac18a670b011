// A part category tab: shows the category's name.
namespace Workshop.Shop;

using Tarrowind;

public sealed class PartCateItem : BaseCateItem<PartCate, PartListController>
{
    public override void InitInfo()
    {
        if (title is not null && indicatorController is not null && index < indicatorController.cates.Count)
            title.Value = indicatorController.GetCate(index).cname ?? "";
    }
}
