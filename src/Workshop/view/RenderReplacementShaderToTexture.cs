// On a camera's object: when the scene starts, makes a second camera below it that draws the same
// view with a replacement shader into a render texture of the camera's pixel size, and publishes
// that texture to every shader under a global name (the outline's edge detection reads it).
//
// The replacement camera draws the whole texture, whatever part of the screen the main camera
// draws in, and just before it draws each frame it takes the main camera's zoom and aspect and,
// when the camera's pixel size has changed (the window was resized), a texture of the new size.
// Otherwise the texture would no longer line up pixel for pixel with the main camera's image.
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

    // Made when the scene starts.
    public RenderTexture? renderTexture;
    public Camera? camera;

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
        renderTexture = CreateTexture(_source.PixelWidth, _source.PixelHeight);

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
        var (_, _, width, height) = _source.PixelRect;
        if (width <= 0 || height <= 0 || renderTexture is null || (width == renderTexture.Width && height == renderTexture.Height)) return;
        ReleaseTexture();
        renderTexture = CreateTexture(width, height);
        replacement.TargetTexture = renderTexture;
    }

    private RenderTexture CreateTexture(int width, int height)
    {
        var texture = new RenderTexture(Math.Max(1, width), Math.Max(1, height), renderTextureDepth, renderTextureFormat)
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
