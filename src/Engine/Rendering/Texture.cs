// Base of images the renderer samples: a size in pixels and a filter mode.
namespace Engine.Rendering;

public abstract class Texture : IReleasable
{
    public string Name { get; set; } = "Texture";
    public abstract int Width { get; }
    public abstract int Height { get; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public bool IsReleased { get; private set; }

    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        AssetEvents.RaiseReleased(this);
    }
}
