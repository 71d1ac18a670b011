// Keeps accepted uploads in the uploads folder under names the server makes.
using System.Security.Cryptography;

namespace ShopServer.Uploads;

public sealed class UploadStorage(ShopPaths paths, UploadStore uploads, ShopServerOptions options)
{
    /// <summary>Stores the file and returns its path below the resource base URL, such as "uploads/3fa1….png".</summary>
    public async Task<string> SaveAsync(byte[] content, string kind)
    {
        var name = $"{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16))}.{kind}";
        var file = Path.Combine(paths.UploadsDirectory, name);
        // Written under a temporary name and renamed, so a half-written file is never served.
        var temporary = file + ".part";
        await File.WriteAllBytesAsync(temporary, content);
        File.Move(temporary, file);
        var path = $"{ShopPaths.UPLOADS_FOLDER}/{name}";
        await uploads.AddAsync(path, kind, content.LongLength, options.Clock.GetUtcNow());
        return path;
    }
}
