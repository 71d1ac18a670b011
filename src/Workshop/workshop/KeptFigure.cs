// The parts the figure wore when the log-in expired, kept in memory for the same user's next
// opening of the workshop (after signing in again), which puts them back on.
namespace Workshop;

using Engine.Platform;

public static class KeptFigure
{
    private static int _uid;
    private static List<PartPick> _parts = new();

    static KeptFigure() => GlobalState.Register(Forget);

    /// <summary>Keeps <paramref name="parts"/> for user <paramref name="uid"/>, in place of what was kept before.</summary>
    public static void Keep(int uid, IEnumerable<PartPick> parts)
    {
        _uid = uid;
        _parts = parts.ToList();
        Log.Info($"KeptFigure----------------user:{uid}---parts:{_parts.Count}");
    }

    /// <summary>True while no parts are kept for anyone.</summary>
    public static bool IsEmpty => _parts.Count == 0;

    /// <summary>The parts kept for user <paramref name="uid"/>; none for anyone else.</summary>
    public static IReadOnlyList<PartPick> For(int uid) => uid == _uid ? _parts : [];

    public static void Forget()
    {
        _uid = 0;
        _parts = new List<PartPick>();
    }
}
