// Base of the components that draw: materials, visibility and the world-space bounds of what
// they draw, for the current transforms.
namespace Engine.Rendering;

using Engine.Core;
using Engine.Scene;

public abstract class Renderer : Component
{
    private Material?[] _materials = [];
    private bool _boundsKnown;
    private int _boundsTransformVersion;
    private int _boundsLocalVersion;
    private Bounds _bounds;

    /// <summary>The first material (null when there is none).</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = [value];
            else _materials[0] = value;
        }
    }

    /// <summary>One material per sub-mesh; the renderer draws the mesh once with each.</summary>
    public Material?[] SharedMaterials
    {
        get => _materials;
        set => _materials = value ?? [];
    }

    /// <summary>Lower values are drawn first among transparent objects.</summary>
    public int SortingOrder { get; set; }

    /// <summary>World-space axis-aligned box of what this renderer draws.</summary>
    public Bounds Bounds
    {
        get
        {
            var transformVersion = Transform.Version;
            var localVersion = LocalBoundsVersion;
            if (!_boundsKnown || transformVersion != _boundsTransformVersion || localVersion != _boundsLocalVersion)
            {
                _bounds = LocalBounds.Transformed(Transform.LocalToWorldMatrix);
                _boundsTransformVersion = transformVersion;
                _boundsLocalVersion = localVersion;
                _boundsKnown = true;
            }
            return _bounds;
        }
    }

    /// <summary>Box in local units of what is drawn.</summary>
    public abstract Bounds LocalBounds { get; }

    /// <summary>Changes whenever LocalBounds may have changed.</summary>
    protected abstract int LocalBoundsVersion { get; }
}
