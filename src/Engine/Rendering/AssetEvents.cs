// Tells the drawing backend when an asset is released, so it frees the GPU copy.
namespace Engine.Rendering;

using Engine.Platform;

public static class AssetEvents
{
    static AssetEvents() => GlobalState.Register(() => Released = null);

    /// <summary>Raised on the frame thread when a mesh or texture is released.</summary>
    public static event Action<object>? Released;

    internal static void RaiseReleased(object asset) => Released?.Invoke(asset);
}
