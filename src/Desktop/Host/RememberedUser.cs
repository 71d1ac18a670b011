// The signed-in user the host shell keeps between starts, in a file of the data directory: the
// name, and while signed in the user id and access token, so the next start signs in again when
// the token is still good. The file is readable by its owner alone; signing out removes the token.
namespace Desktop.Host;

using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Platform;

public sealed record RememberedUser(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("uid")] int Uid = 0,
    [property: JsonPropertyName("token")] string Token = "")
{
    public const string FileName = "signed-in-user.json";

    /// <summary>True when a token was kept to sign in with.</summary>
    [JsonIgnore]
    public bool HasToken => Uid > 0 && Token.Length > 0;

    /// <summary>A kept file larger than this is no file the program wrote.</summary>
    private const int MaxFileBytes = 64 * 1024;

    /// <summary>
    /// The user kept in <paramref name="dataDirectory"/>, or null when none was. A file that cannot be
    /// read or holds no usable user (not JSON, no name, a name longer than the shop takes) is passed
    /// over with a warning, as if none was kept.
    /// </summary>
    public static RememberedUser? Load(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes) return PassOver(path, "it is far too large");
            var user = JsonSerializer.Deserialize(ByteOrderMark.Skip(File.ReadAllBytes(path)), KeptFilesJson.Default.RememberedUser);
            if (user?.Name is not { Length: > 0 } name) return PassOver(path, "it names no user");
            if (name.Length > HomeController.MaxNameLength) return PassOver(path, $"its name is longer than {HomeController.MaxNameLength} characters");
            // A token written as null is no token: the name alone is kept.
            return user.Token is null ? new RememberedUser(name) : user;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return PassOver(path, e.Message);
        }
    }

    private static RememberedUser? PassOver(string path, string reason)
    {
        Log.Warning($"Host: the kept user in '{path}' is not used ({reason}); the next sign-in starts afresh.");
        return null;
    }

    /// <summary>The session's user as kept: with its token while signed in, the name alone after signing out.</summary>
    public static RememberedUser Of(HostSession session) =>
        session.SignedIn ? new RememberedUser(session.Name, session.UserId, session.Token) : new RememberedUser(session.Name);

    /// <summary>Writes this user to <paramref name="dataDirectory"/>, in a file only its owner can read.</summary>
    public void Save(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        var temp = path + ".part";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
                JsonSerializer.Serialize(stream, this, KeptFilesJson.Default.RememberedUser);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Host: the signed-in user could not be kept in '{path}': {e.Message}");
        }
    }
}
