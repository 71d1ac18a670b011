// Base of the tests that import the kit's output with the workshop's readers: a fresh world, the
// generated asset folder and material library, and a resource directory holding the eye pictures.
// Offers the workshop's staging and swap steps so tests can dress the figure as the program does.
namespace Content.Tests;

using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Workshop.Model;

public abstract class ImportTest : EngineTest, IDisposable
{
    private readonly TempDirectory _data = new("content-import-");

    protected ImportTest()
    {
        AppPaths.PersistentDataPath = _data.Path;
        AppPaths.StreamingAssetsPath = GeneratedFolder.Assets;
        MaterialLibrary.Reload();
        var resource = _data.File("Resource");
        Directory.CreateDirectory(resource);
        foreach (var picture in Directory.GetFiles(Path.Combine(GeneratedFolder.Catalogue, "eyes")))
            File.Copy(picture, Path.Combine(resource, Path.GetFileName(picture)));
    }

    protected static SceneObject ImportTemplate() =>
        ImporUtils.GetInstance().importModelSimXMesh(Path.Combine(GeneratedFolder.Assets, "Template.simx"), GeneratedFolder.Meshes);

    /// <summary>A part scene of the generated catalogue, or of another catalogue folder with its meshes.</summary>
    protected static SceneObject ImportPart(string relativeScene, string? catalogue = null) =>
        ImporUtils.GetInstance().importModelSimXMesh(Path.Combine(catalogue ?? GeneratedFolder.Catalogue, relativeScene),
            catalogue is null ? GeneratedFolder.Meshes : Path.Combine(catalogue, "meshes") + Path.DirectorySeparatorChar);

    /// <summary>The workshop's staging: direct children at 0.99, bottom centre of all renderers on the origin.</summary>
    protected static void Stage(SceneObject level)
    {
        foreach (var child in level.Transform.Children) child.LocalScale = new Vector3(0.99f);
        var box = WorldBounds(level);
        level.Transform.Position = -new Vector3(box.Centre.X, box.Min.Y, box.Centre.Z);
    }

    /// <summary>The workshop's part swap: the new part's connector box lands with its bottom centre on the old one's.</summary>
    protected static SceneObject Swap(SceneObject level, string key, string relativeScene, string? catalogue = null)
    {
        var old = level.Transform.Find(key)!.SceneObject;
        var bodyPos = BottomCentre(old.Transform.Find("connector")!.SceneObject);
        var person = old.Transform.Parent!;
        SceneObject.DestroyImmediate(old);
        var part = ImportPart(relativeScene, catalogue);
        part.Name = key;
        part.Transform.SetParent(person, worldPositionStays: true);
        foreach (var child in part.Transform.Children) child.LocalScale = new Vector3(0.99f);
        part.Transform.LocalScale = new Vector3(0.99f);
        var q = BottomCentre(part.Transform.Find("connector")!.SceneObject);
        part.Transform.Position += bodyPos - q;
        return part;
    }

    protected static Vector3 BottomCentre(SceneObject obj)
    {
        var b = obj.GetComponent<Renderer>()!.Bounds;
        return new Vector3(b.Centre.X, b.Min.Y, b.Centre.Z);
    }

    /// <summary>The box around every renderer of active objects in the subtree.</summary>
    protected static Bounds WorldBounds(SceneObject root)
    {
        var renderers = root.GetComponentsInChildren<Renderer>().Where(r => r.SceneObject.ActiveInHierarchy).ToList();
        var box = renderers[0].Bounds;
        foreach (var r in renderers.Skip(1)) box.Encapsulate(r.Bounds);
        return box;
    }

    protected static IEnumerable<string> ErrorLines() => Log.Lines.Where(l => l.StartsWith("ERROR ", StringComparison.Ordinal));

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
        _data.Dispose();
    }
}
