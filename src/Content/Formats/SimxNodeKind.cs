// Node kinds of a SimX scene, stored as an int32 in top-level and second-level node records.
namespace Content.Formats;

public static class SimxNodeKind
{
    /// <summary>An ordinary node: any value other than the two below.</summary>
    public const int Ordinary = 0;

    /// <summary>Top-level only: a group without mesh and material.</summary>
    public const int Group = 10000;

    /// <summary>Second-level only: a node followed by a list of eye sprites.</summary>
    public const int EyeList = 10002;
}
