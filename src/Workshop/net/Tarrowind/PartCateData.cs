// The payload of the category request.
namespace Tarrowind;

// Tarrowind, the *Bean type names and the lower-case field names are those of the shop API's
// records as the module names them; kept for compatibility.
#pragma warning disable IDE1006
public class PartCateData
{
    public List<PartCate>? cates { get; set; }
}
