// One part of a work the host opens: its id, the category it goes on as, and its two files' URLs.
namespace Workshop;

// The lower-case names are those of the host's JSON for a work; kept as they are sent.
#pragma warning disable IDE1006
public sealed class WorkPartVo
{
    public int pid { get; set; }
    public string? ckey { get; set; }
    public string? curl { get; set; }
    public string? surl { get; set; }
}
