// One page of a list as the server returns it.
namespace Tarrowind;

// Tarrowind, the *Bean type names and the lower-case field names are those of the shop API's
// records as the module names them; kept for compatibility.
#pragma warning disable IDE1006
public class ListResponseBean<T>
{
    /// <summary>The items of this page.</summary>
    public List<T>? list { get; set; }

    /// <summary>The page carries items.</summary>
    public bool hasData { get; set; }

    /// <summary>A further page exists.</summary>
    public bool hasNext { get; set; }

    /// <summary>The page id to send with the next request.</summary>
    public int pageId { get; set; }
}
