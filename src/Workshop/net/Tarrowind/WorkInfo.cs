// The payload of the work-details request: the application id and the six slot ids.
namespace Tarrowind;

public class WorkInfo : BaseRequestBean
{
    public int accId { get; set; }
    public int baseId { get; set; }
    public int eyeId { get; set; }
    public int handId { get; set; }
    public int headId { get; set; }
    public int trunkId { get; set; }
}
