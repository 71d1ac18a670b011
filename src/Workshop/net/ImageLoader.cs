// Turns a picture URL into a sprite, keeping a PNG copy of every picture fetched from the network
// in the image directory under the URL's cache key, so the next load of that URL reads the file.
// The copy is the downloaded file itself (a JPEG is encoded as PNG off the frame thread), written
// off the frame thread one frame after the callback, into a cache of bounded size (ImageCache).
// The picture's pixels are let go once they are on the GPU: it is only shown. Each caller owns its
// own loader; it keeps no state between loads.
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
        byte[]? png;
        using (var request = isLocal ? WebRequest.GetTexture(source) : WebRequest.GetTextureAndPng(source))
        {
            yield return request.Send();
            yield return null;
            if (request.Result is WebRequestResult.ConnectionError or WebRequestResult.ProtocolError) yield break;
            if (request.DownloadProgress != 1f) yield break;
            // A reply that is no picture has nothing to show or cache.
            texture = request.Texture;
            png = request.Data;
            if (texture is null) yield break;
        }

        texture.KeepPixelsAfterUpload = false;
        var sprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f);
        callback(new ImageResponse { url = url, sprite = sprite });
        if (isLocal)
        {
            ImageCache.NoteUse(cachePath);
            yield break;
        }

        yield return null;
        if (png is not null) _ = ImageCache.WriteAsync(cachePath, png);
    }
}
