// A request for the details of a stored work.
namespace Tarrowind;

public class GetWorkInfo : BaseRequestBean
{
    /// <summary>The id of the stored work.</summary>
    public int did { get; set; }
}
