// An asset that holds memory of its own (and, once drawn, GPU memory): released with its owner.
namespace Engine.Rendering;

public interface IReleasable
{
    bool IsReleased { get; }
    void Release();
}
