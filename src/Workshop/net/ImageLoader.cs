// Turns a picture URL into a sprite, keeping a PNG copy of every picture fetched from the network
// in the image directory under the URL's cache key, so the next load of that URL reads the file.
// Each caller owns its own loader; it keeps no state between loads.
namespace Workshop.Net;

using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Web;

public sealed class ImageLoader
{
    /// <summary>A step routine that loads the picture and calls <paramref name="callback"/> once, on
    /// success only; failures end it silently.</summary>
    public IEnumerator LoadImage(string url, Action<ImageResponse> callback)
    {
        // A part without a picture URL keeps its default picture.
        if (string.IsNullOrEmpty(url)) yield break;
        var key = Md5Util.GetMD5Hash(url);
        var cachePath = Constants.GetImagePath() + key;
        var isLocal = File.Exists(cachePath);
        var source = isLocal ? "file:///" + Constants.GetImagePath() + key : url;

        Texture2D? texture;
        using (var request = WebRequest.GetTexture(source))
        {
            yield return request.Send();
            yield return null;
            if (request.Result is WebRequestResult.ConnectionError or WebRequestResult.ProtocolError) yield break;
            if (request.DownloadProgress != 1f) yield break;
            // A reply that is no picture has nothing to show or cache.
            texture = request.Texture;
            if (texture is null) yield break;
        }

        var sprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f);
        callback(new ImageResponse { url = url, sprite = sprite });
        if (isLocal) yield break;

        yield return null;
        WriteCache(cachePath, texture.EncodeToPNG());
    }

    // Written beside and moved into place, so a cache file is always a whole PNG.
    private static void WriteCache(string cachePath, byte[] png)
    {
        var beside = cachePath + ".part";
        try
        {
            File.WriteAllBytes(beside, png);
            File.Move(beside, cachePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"LoadImage---cache not written:{cachePath}---{e.Message}");
        }
    }
}
