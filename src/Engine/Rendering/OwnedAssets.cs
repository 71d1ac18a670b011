// Keeps the meshes, textures and sprites that a subtree created (an import, a generated shape)
// and releases them when the subtree's root is destroyed.
namespace Engine.Rendering;

using Engine.Scene;

public sealed class OwnedAssets : Component
{
    private readonly List<IReleasable> _assets = new();

    public IReadOnlyList<IReleasable> Assets => _assets;

    public T Add<T>(T asset) where T : IReleasable
    {
        _assets.Add(asset);
        return asset;
    }

    /// <summary>The OwnedAssets of an object, added when it has none.</summary>
    public static OwnedAssets On(SceneObject obj) => obj.GetComponent<OwnedAssets>() ?? obj.AddComponent<OwnedAssets>();

    protected internal override void OnDestroy()
    {
        foreach (var asset in _assets) asset.Release();
        _assets.Clear();
    }
}
