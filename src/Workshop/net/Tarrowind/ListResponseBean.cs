// One page of a list as the server returns it.
namespace Tarrowind;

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
