// Scenes are built in code: a builder registered under a name makes the scene's objects.
// Loading a scene destroys every object of the current one (and with them their routines) and
// builds the new one; unloading leaves only the objects kept across scenes (the host shell's).
namespace Engine.Scene;

using Engine.Platform;

public static class SceneManager
{
    private static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);

    static SceneManager() => GlobalState.Register(() =>
    {
        Builders.Clear();
        ActiveSceneName = null;
        SceneLoaded = null;
        SceneUnloaded = null;
    });

    /// <summary>Name of the scene built last; null when none is loaded.</summary>
    public static string? ActiveSceneName { get; private set; }

    /// <summary>Raised after a scene has been built.</summary>
    public static event Action<string>? SceneLoaded;

    /// <summary>Raised after a scene has been unloaded.</summary>
    public static event Action<string>? SceneUnloaded;

    public static void Register(string name, Action builder) => Builders[name] = builder;

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    public static IReadOnlyCollection<string> RegisteredNames => Builders.Keys;

    /// <summary>Destroys the current scene's objects and builds the named scene at once.</summary>
    public static void LoadScene(string name)
    {
        if (!Builders.TryGetValue(name, out var build))
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        UnloadCurrent();
        ActiveSceneName = name;
        build();
        SceneLoaded?.Invoke(name);
    }

    /// <summary>Destroys the current scene's objects; control returns to whatever is kept across scenes.</summary>
    public static void UnloadCurrent()
    {
        var name = ActiveSceneName;
        World.Current.DestroyAllExceptKept();
        ActiveSceneName = null;
        if (name is not null) SceneUnloaded?.Invoke(name);
    }
}
