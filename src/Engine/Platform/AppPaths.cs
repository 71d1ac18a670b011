// Where the program keeps its files: the persistent data directory (a setting, by default the
// user's data folder) and the read-only asset folder shipped beside the program.
namespace Engine.Platform;

public static class AppPaths
{
    private static string? _dataDirectory;
    private static string? _assetDirectory;

    public const string ApplicationFolderName = "BrickWorkshop";

    static AppPaths() => GlobalState.Register(() => _dataDirectory = _assetDirectory = null);

    /// <summary>The persistent data directory, without a trailing separator.</summary>
    public static string PersistentDataPath
    {
        get => _dataDirectory ??= Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            ApplicationFolderName);
        set => _dataDirectory = Path.GetFullPath(value).TrimEnd(Path.DirectorySeparatorChar);
    }

    /// <summary>The read-only asset folder ("assets" beside the program), without a trailing separator.</summary>
    public static string StreamingAssetsPath
    {
        get => _assetDirectory ??= Path.Combine(AppContext.BaseDirectory, "assets");
        set => _assetDirectory = Path.GetFullPath(value).TrimEnd(Path.DirectorySeparatorChar);
    }
}
