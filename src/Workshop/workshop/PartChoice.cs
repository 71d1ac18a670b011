// One part chosen in the shop: its category key, id and the two local files of the part.
namespace Workshop;

internal sealed class PartChoice(string partName, int partId, string config, string resource)
{
    public string PartName { get; } = partName;
    public int PartId { get; } = partId;

    /// <summary>Path of the part's resource list (manifest).</summary>
    public string Config { get; } = config;

    /// <summary>Path of the part's SimX scene.</summary>
    public string Resource { get; } = resource;

    /// <summary>Set once the fetch of its meshes and pictures has handed over to the swap.</summary>
    public bool Fetched { get; set; }

    /// <summary>Set when one of its downloads failed, which ended the fetch.</summary>
    public bool DownloadFailed { get; set; }
}
