// Names what a render command reads or draws into: the camera's own target (the rectangle it drew
// in the window or in its target texture) or a render texture.
namespace Engine.Rendering.PostProcessing;

public readonly record struct RenderTargetIdentifier
{
    private RenderTargetIdentifier(RenderTexture? texture) => Texture = texture;

    /// <summary>The camera's own target.</summary>
    public static RenderTargetIdentifier CameraTarget => default;

    /// <summary>The render texture, or null for the camera's own target.</summary>
    public RenderTexture? Texture { get; }

    public bool IsCameraTarget => Texture is null;

    public static implicit operator RenderTargetIdentifier(RenderTexture texture) => new(texture);

    public override string ToString() => Texture is { } t ? $"render texture '{t.Name}'" : "camera target";
}
