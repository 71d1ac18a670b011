// The payload of a work registration.
namespace Tarrowind;

public class SaveWorkResponseBean
{
    /// <summary>The id of the registered work.</summary>
    public int lId { get; set; }
}
