// On a camera's object: when the scene starts, makes a second camera below it that draws the same
// view with a replacement shader into a render texture of the camera's pixel size, and publishes
// that texture to every shader under a global name (the outline's edge detection reads it).
//
// The replacement camera draws the whole texture, whatever part of the screen the main camera
// draws in, and just before it draws each frame it takes the main camera's zoom and aspect and,
// when the camera's pixel size has changed (the window was resized), a texture of the new size.
// Otherwise the texture would no longer cover the main camera's image exactly. With textureHeight
// set, the texture keeps that height whatever the camera's pixel size (its width follows the
// camera's shape), so what is found in it is the same at every window size and in pictures.
namespace Workshop.View;

using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;

// The lower-case names are the effect's and the component's settings as the module names them;
// kept for compatibility.
#pragma warning disable IDE1006
public sealed class RenderReplacementShaderToTexture : Component
{
    // Settings, as the scene gives them.
    public Shader? replacementShader;
    public RenderTextureFormat renderTextureFormat = RenderTextureFormat.ARGB32;
    public FilterMode filterMode = FilterMode.Point;
    public int renderTextureDepth = 24;
    public CameraClearFlags cameraClearFlags = CameraClearFlags.SolidColor;
    public Color background = Color.Black;
    public string targetTexture = "_RenderTexture";

    /// <summary>
    /// Height of the texture in texels, its width following the camera's shape; at most four times
    /// the camera's pixel height. 0 keeps the camera's pixel size.
    /// </summary>
    public int textureHeight;

    // Made when the scene starts.
    public RenderTexture? renderTexture;
    public Camera? camera;

    // How much finer than the camera the texture may be: a small view still gets lines of a pixel.
    private const int MaxTexelsPerPixel = 4;

    private Camera? _source;

    protected override void Start()
    {
        // Replacement cameras left from an earlier start go first.
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
            SceneObject.DestroyImmediate(Transform.GetChild(i).SceneObject);

        _source = GetComponent<Camera>();
        if (_source is null)
        {
            Log.Error("RenderReplacementShaderToTexture: the object has no camera to copy.");
            return;
        }
        var (_, _, width, height) = _source.PixelRect;
        renderTexture = CreateTexture(TextureSize(width, height));

        var cameraObject = new SceneObject("Camera" + targetTexture);
        camera = cameraObject.AddComponent<Camera>();
        camera.CopyFrom(_source);
        cameraObject.Transform.SetParent(Transform, worldPositionStays: true);
        camera.Viewport = new Rect(0f, 0f, 1f, 1f);
        camera.TargetTexture = renderTexture;
        if (replacementShader is not null) camera.SetReplacementShader(replacementShader, OutlineShaders.RenderTypeTag);
        else Log.Error("RenderReplacementShaderToTexture: no replacement shader is set; the texture shows the scene as it is.");
        camera.Depth = _source.Depth - 1f;
        camera.ClearFlags = cameraClearFlags;
        camera.BackgroundColor = background;
        camera.PreRender += KeepInStep;
    }

    protected override void OnDestroy()
    {
        if (camera is not null) camera.PreRender -= KeepInStep;
        ReleaseTexture();
    }

    private void KeepInStep(Camera replacement)
    {
        if (_source is null || _source.IsDestroyed) return;
        replacement.OrthographicSize = _source.OrthographicSize;
        replacement.Aspect = _source.Aspect;
        var (_, _, pixelWidth, pixelHeight) = _source.PixelRect;
        if (pixelWidth <= 0 || pixelHeight <= 0 || renderTexture is null) return;
        var size = TextureSize(pixelWidth, pixelHeight);
        if (size == (renderTexture.Width, renderTexture.Height)) return;
        ReleaseTexture();
        renderTexture = CreateTexture(size);
        replacement.TargetTexture = renderTexture;
    }

    private (int Width, int Height) TextureSize(int pixelWidth, int pixelHeight)
    {
        if (textureHeight <= 0 || pixelHeight <= 0) return (Math.Max(1, pixelWidth), Math.Max(1, pixelHeight));
        var height = Math.Min(textureHeight, MaxTexelsPerPixel * pixelHeight);
        return (Math.Max(1, (int)MathF.Round(pixelWidth * (float)height / pixelHeight)), height);
    }

    private RenderTexture CreateTexture((int Width, int Height) size)
    {
        var texture = new RenderTexture(size.Width, size.Height, renderTextureDepth, renderTextureFormat)
        {
            Name = targetTexture,
            FilterMode = filterMode,
        };
        Shader.SetGlobalTexture(targetTexture, texture);
        return texture;
    }

    private void ReleaseTexture()
    {
        if (renderTexture is null) return;
        if (Shader.GetGlobalTexture(targetTexture) == renderTexture) Shader.SetGlobalTexture(targetTexture, null);
        renderTexture.Release();
        renderTexture = null;
    }
}
