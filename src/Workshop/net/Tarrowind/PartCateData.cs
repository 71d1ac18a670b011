// The payload of the category request.
namespace Tarrowind;

public class PartCateData
{
    public List<PartCate>? cates { get; set; }
}
