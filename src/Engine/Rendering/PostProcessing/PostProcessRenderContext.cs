// What an effect renderer is given each time it draws: the camera, the command buffer to record
// into, the image to read and the target to draw, the camera's size in pixels and the property
// sheets. The drawing backend makes one and reuses it.
namespace Engine.Rendering.PostProcessing;

public sealed class PostProcessRenderContext
{
    public Camera Camera { get; private set; } = null!;
    public CommandBuffer Command { get; } = new();
    public RenderTargetIdentifier Source { get; internal set; }
    public RenderTargetIdentifier Destination { get; internal set; }
    public PropertySheetFactory PropertySheets { get; } = new();

    /// <summary>Size of the camera's image in pixels.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Starts a camera's frame: an empty command buffer, source and destination the camera's target.</summary>
    public void Reset(Camera camera, int width, int height)
    {
        Camera = camera;
        Width = width;
        Height = height;
        Command.Clear();
        Source = RenderTargetIdentifier.CameraTarget;
        Destination = RenderTargetIdentifier.CameraTarget;
    }
}
