// Imports SimX scenes with the mesh files and eye pictures they name, and turns mesh files and
// pictures into meshes and sprites. Builds scene objects only: it keeps no state between calls,
// caches nothing and writes no file. The meshes and sprites it makes are owned (OwnedAssets) by
// the object that shows them and released when that object's subtree is destroyed.
namespace Workshop.Model;

using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Workshop.Net;

// ImporUtils and its lower-case import methods are the module's names; kept for compatibility.
#pragma warning disable IDE1006
// The constants are in capitals as the module's contract names them; those added beside them follow.
#pragma warning disable BW1001
public sealed class ImporUtils
{
    /// <summary>Kind of a top-level node without mesh and material.</summary>
    public const int NODE_KIND_GROUP = 10000;

    /// <summary>Kind of a second-level node followed by a list of eye sprites.</summary>
    public const int NODE_KIND_EYE_LIST = 10002;

    public const string EyeNodeName = "eye";
    public const float EyeScale = 18f;
    public const float EyePixelsPerUnit = 100f;

    private static readonly Vector3 EyeDrop = new(0f, 0.1f, 0f);
    private static readonly Vector3 RootTurnDegrees = new(180f, -120f, 0f);
    private const float RootScaleDivisor = 25f;

    private static ImporUtils? _instance;

    private ImporUtils()
    {
    }

    public static ImporUtils GetInstance() => _instance ??= new ImporUtils();

    /// <summary>
    /// Builds the scene of a SimX file below a new top-level root object and returns the root,
    /// turned by (180°, −120°, 0°) and scaled to 0.04. Mesh files are read from
    /// <paramref name="meshPath"/> (a directory ending with a separator), pictures from the resource
    /// directory. Fails with the IO error when the file cannot be opened and with a
    /// <see cref="ModelFileException"/> when its header is cut off; errors inside a block are
    /// logged, the objects built so far stay, and reading goes on. When <paramref name="unreadable"/>
    /// is given, it receives the path of every file that is there but could not be read: a mesh file
    /// without a complete record, a picture that does not decode, and the scene file itself when one
    /// of its blocks failed. Missing mesh files and pictures are not listed.
    /// </summary>
    public SceneObject importModelSimXMesh(string filePath, string meshPath, ICollection<string>? unreadable = null)
    {
        using var reader = ModelDataReader.OpenFile(filePath);
        var sceneName = reader.ReadText("scene name");
        reader.ReadText("header text");

        var root = new SceneObject(sceneName.Replace(".simx", "", StringComparison.Ordinal));
        while (!reader.AtEnd)
        {
            var start = reader.Position;
            try
            {
                ReadBlock(reader, root, meshPath, unreadable);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error("importModelSimXMesh---------------error:" + Describe(e));
                Note(unreadable, filePath);
                // A failure that consumed nothing would fail again at the same place.
                if (reader.Position == start) break;
            }
        }

        root.Transform.Rotate(RootTurnDegrees);
        root.Transform.LocalScale /= RootScaleDivisor;
        return root;
    }

    /// <summary>
    /// The mesh of the last complete record of a mesh file, or null when the file cannot be opened
    /// or holds no complete record. Errors are logged. Every call builds a new mesh.
    /// </summary>
    public Mesh? importMesh(string filePath)
    {
        ModelDataReader reader;
        try
        {
            reader = ModelDataReader.OpenFile(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("importMesh---------------error:" + e.Message);
            return null;
        }

        using (reader)
        {
            Mesh? result = null;
            while (!reader.AtEnd)
            {
                var start = reader.Position;
                try
                {
                    reader.ReadText("first text");
                    reader.ReadInt32("first number");
                    var name = reader.ReadText("mesh name");
                    result = BrickGeometry.Read(reader).ToMesh(name);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Error("importMesh---------------error:" + Describe(e));
                    if (reader.Position == start) break;
                }
            }
            return result;
        }
    }

    /// <summary>
    /// A sprite of the whole picture at resource directory + <paramref name="filePath"/> (PNG or
    /// JPEG), pivot at its centre, 100 pixels per unit. A missing file gives a sprite of a 1 × 1
    /// texture; any error is logged and gives null.
    /// </summary>
    public Sprite? importSprite(string filePath) => ImportSprite(filePath, null);

    private Sprite? ImportSprite(string filePath, ICollection<string>? unreadable)
    {
        try
        {
            var texture = new Texture2D(1, 1) { Name = Path.GetFileNameWithoutExtension(filePath) };
            var path = string.Format("{0}{1}", Constants.GetResourcePath(), filePath);
            Log.Info("importSprite---------------path:" + path);
            if (ModelPaths.InDirectory(Constants.GetResourcePath(), filePath, "") is null)
                throw new InvalidDataException($"picture name '{filePath}' leads outside the resource directory");
            if (File.Exists(path) && !texture.LoadImage(File.ReadAllBytes(path)))
            {
                Log.Error("importSprite---------------error:the picture does not decode: " + path);
                Note(unreadable, path);
            }
            return Sprite.Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), EyePixelsPerUnit);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("importSprite---------------error:" + Describe(e));
            return null;
        }
    }

    private void ReadBlock(ModelDataReader reader, SceneObject root, string meshPath, ICollection<string>? unreadable)
    {
        var count = reader.ReadInt32("node count");
        // Nodes are built one by one, so a count larger than the file ends at the file's end.
        for (var i = 0; i < count; i++)
            ReadTopLevelNode(reader, root, meshPath, unreadable);
    }

    private void ReadTopLevelNode(ModelDataReader reader, SceneObject root, string meshPath, ICollection<string>? unreadable)
    {
        var name = reader.ReadText("node name");
        var obj = new SceneObject(name, root.Transform);
        var kind = reader.ReadInt32("node kind");
        ModelPlacement.SetWorld(obj.Transform, reader.ReadMatrix("node matrix"));

        if (kind != NODE_KIND_GROUP)
        {
            var mesh = LoadMesh(meshPath, reader.ReadText("mesh name"), unreadable);
            var materialName = reader.ReadText("material name");
            if (mesh is not null)
            {
                ShowMesh(obj, mesh, materialName);
                if (name.Contains("skin", StringComparison.Ordinal))
                {
                    obj.Name = name.Replace("_skin", "", StringComparison.Ordinal);
                    obj.Tag = "Skin";
                }
                else if (name.Contains("hair", StringComparison.Ordinal))
                {
                    obj.Name = name.Replace("_hair", "", StringComparison.Ordinal);
                    obj.Tag = "Hair";
                }
            }
        }

        var childCount = reader.ReadInt32("child count");
        for (var i = 0; i < childCount; i++)
            ReadSecondLevelNode(reader, obj, meshPath, unreadable);
    }

    private void ReadSecondLevelNode(ModelDataReader reader, SceneObject parent, string meshPath, ICollection<string>? unreadable)
    {
        var name = reader.ReadText("node name");
        var obj = new SceneObject(name, parent.Transform);
        var kind = reader.ReadInt32("node kind");
        ModelPlacement.SetWorld(obj.Transform, reader.ReadMatrix("node matrix"));
        var meshName = reader.ReadText("mesh name");
        var secondText = reader.ReadText("material name");

        if (name == EyeNodeName)
        {
            MakeEye(obj, secondText + ".png", unreadable);
        }
        else if (LoadMesh(meshPath, meshName, unreadable) is { } mesh)
        {
            ShowMesh(obj, mesh, secondText);
        }

        if (kind != NODE_KIND_EYE_LIST) return;
        var eyeCount = reader.ReadInt32("eye count");
        for (var i = 0; i < eyeCount; i++)
        {
            var eye = new SceneObject(reader.ReadText("eye name"), obj.Transform);
            ModelPlacement.SetWorld(eye.Transform, reader.ReadMatrix("eye matrix"));
            reader.ReadText("eye text");
            MakeEye(eye, reader.ReadText("picture name") + ".png", unreadable);
        }
    }

    private Mesh? LoadMesh(string meshPath, string meshName, ICollection<string>? unreadable)
    {
        var path = ModelPaths.InDirectory(meshPath, meshName, ".mesh");
        if (path is not null)
        {
            var mesh = importMesh(path);
            if (mesh is null && File.Exists(path)) Note(unreadable, path);
            return mesh;
        }
        Log.Error($"importMesh---------------error:mesh name '{meshName}' leads outside '{meshPath}'");
        return null;
    }

    private void MakeEye(SceneObject obj, string pictureFile, ICollection<string>? unreadable)
    {
        var sprite = ImportSprite(pictureFile, unreadable);
        obj.AddComponent<SpriteRenderer>().Sprite = sprite;
        if (sprite is not null) OwnedAssets.On(obj).Add(sprite);
        obj.Transform.LocalScale = new Vector3(EyeScale);
        obj.Transform.LocalPosition -= EyeDrop;
        obj.Tag = "Eyes";
    }

    private static void ShowMesh(SceneObject obj, Mesh mesh, string materialName)
    {
        OwnedAssets.On(obj).Add(mesh);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        var material = MaterialLibrary.Load(MaterialLibrary.Prefix + materialName);
        obj.AddComponent<MeshRenderer>().SharedMaterials = material is null ? [] : [material];
    }

    private static void Note(ICollection<string>? unreadable, string path)
    {
        if (unreadable is not null && !unreadable.Contains(path)) unreadable.Add(path);
    }

    // Our own file errors describe themselves; anything else also names its type, so a fault in the
    // reader shows up in the log as such.
    private static string Describe(Exception e) =>
        e is ModelFileException or InvalidDataException ? e.Message : $"{e.GetType().Name}: {e.Message}";
}
