// A saved work the host opens in the workshop: its id and the parts to put on the figure.
namespace Workshop;

// The lower-case names are those of the host's JSON for a work; kept as they are sent.
#pragma warning disable IDE1006
public sealed class WorkVo
{
    public int lId { get; set; }
    public List<WorkPartVo>? parts { get; set; }
}
