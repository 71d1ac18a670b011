/*
 * Checks the key and value store that keeps the program's preferences in one JSON file in the data
 * directory. Each test gets its own temporary directory, and the constructor points the store
 * there before reloading it, so no values of an earlier test are seen. The tests then change
 * values through Preferences and look at the file directly, or plant a file and read it back
 * through Preferences.
 */
namespace Engine.Tests.Platform;

using System.Text.Json;
using Engine.Platform;

public sealed class PreferencesTests : EngineTest, IDisposable
{
    private readonly TempDirectory _data = new();

    public PreferencesTests()
    {
        AppPaths.PersistentDataPath = _data.Path;
        Preferences.Reload();
    }

    private string StoreFile => _data.File(Preferences.FileName);

    public void Dispose() => _data.Dispose();

    [Fact]
    public void ValuesSurviveAReloadAndKeepTheirKind()
    {
        Preferences.SetInt("coins", 42);
        Preferences.SetString("user", "小明");
        Preferences.SetInt("gone", 1);
        Preferences.DeleteKey("gone");
        Preferences.Reload();

        Assert.Equal(42, Preferences.GetInt("coins"));
        Assert.Equal("小明", Preferences.GetString("user"));
        Assert.False(Preferences.HasKey("gone"));
        // Asking for a value as the other kind gives the fallback rather than a conversion: the
        // text under "user" yields 7, and the number under "coins" yields "none".
        Assert.Equal(7, Preferences.GetInt("user", 7));
        Assert.Equal("none", Preferences.GetString("coins", "none"));
        Assert.Equal(-1, Preferences.GetInt("missing", -1));
    }

    [Fact]
    public void EveryChangeReplacesTheWholeFileAndLeavesNoTemporaryFile()
    {
        Preferences.SetInt("a", 1);
        Preferences.SetString("b", "two");

        // Parsed without Preferences, so a matching mistake in its reading and writing cannot
        // hide.
        var stored = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(StoreFile))!;
        Assert.Equal(1, stored["a"].GetInt32());
        Assert.Equal("two", stored["b"].GetString());
        Assert.Equal([Preferences.FileName], Directory.GetFiles(_data.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void FailedWriteLeavesTheOldFileWholeAndKeepsTheValueForTheSession()
    {
        Preferences.SetInt("coins", 1);
        var before = File.ReadAllText(StoreFile);
        // A directory where the new copy would be written makes the write fail half-way.
        Directory.CreateDirectory(StoreFile + ".tmp");

        Preferences.SetInt("coins", 2);

        Assert.Equal(before, File.ReadAllText(StoreFile));
        // The value in memory moves on to 2 although the file still holds 1.
        Assert.Equal(2, Preferences.GetInt("coins"));
        Assert.Contains(Log.Lines, l => l.StartsWith("ERROR Preferences") && l.Contains("could not be written"));
    }

    [Fact]
    public void DamagedFileIsKeptAsideAndTheStoreStartsEmpty()
    {
        // The closing brace is missing, so this is not valid JSON. It is written after the
        // constructor's Reload, so the test relies on the store reading its file only at the first
        // access.
        File.WriteAllText(StoreFile, "{ \"coins\": 4");

        Assert.Equal(0, Preferences.GetInt("coins"));
        Preferences.SetInt("coins", 5);

        Assert.Equal("{ \"coins\": 4", File.ReadAllText(StoreFile + ".damaged"));
        Preferences.Reload();
        Assert.Equal(5, Preferences.GetInt("coins"));
    }

    /// <summary>
    /// A stored null counts as an empty store and is left in place, while an array or a bare number
    /// is valid JSON but no object and is moved aside.
    /// </summary>
    [Theory]
    [InlineData("{ \"coins\": 1, \"coins\": 4 }", 4, false)] // the later of two keys
    [InlineData("null", 0, false)]
    [InlineData("[4]", 0, true)]
    [InlineData("4", 0, true)]
    public void StoredFilesAreReadAsTheirValuesOrKeptAsideWhenNoObject(string stored, int coins, bool damaged)
    {
        File.WriteAllText(StoreFile, stored);

        Assert.Equal(coins, Preferences.GetInt("coins"));
        Assert.Equal(damaged, File.Exists(StoreFile + ".damaged"));
    }

    [Fact]
    public void StoreFollowsTheDataDirectory()
    {
        Preferences.SetInt("coins", 3);
        using var other = new TempDirectory();
        // Only the path changes here, with no call to Reload: the store has to notice by itself,
        // and find the 3 again when the path returns.
        AppPaths.PersistentDataPath = other.Path;
        Assert.False(Preferences.HasKey("coins"));
        AppPaths.PersistentDataPath = _data.Path;
        Assert.Equal(3, Preferences.GetInt("coins"));
    }
}
