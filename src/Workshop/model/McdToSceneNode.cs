// Reads MCD brick models: a model name, then brick records until the end of the file. Builds a root
// with one object per brick, one mesh per distinct part name and one library material per distinct
// material number. Nothing inside a load is guarded: every problem ends it with a
// ModelFileException naming the file and the offset, and no root is returned.
namespace Workshop.Model;

using System.Globalization;
using System.Numerics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;

public sealed class McdToSceneNode
{
    public const string MainBrickSuffix = "x0";
    public static readonly Vector3 RootScale = new(0.5f, 0.5f, -0.5f);

    private static McdToSceneNode? _instance;

    private McdToSceneNode()
    {
    }

    public static McdToSceneNode GetInstance() => _instance ??= new McdToSceneNode();

    /// <summary>
    /// The root of the model in the MCD file at <paramref name="filePath"/>, with local scale
    /// (0.5, 0.5, −0.5); its first child is the file's first main brick. Library materials met are
    /// switched to "Custom/SimpleShader" (the shared material itself changes). On any problem the
    /// objects built so far are destroyed and a <see cref="ModelFileException"/> is raised.
    /// </summary>
    public SceneObject LoadBrickModel(string filePath)
    {
        ModelDataReader reader;
        try
        {
            reader = ModelDataReader.OpenFile(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ModelFileException(filePath, 0, "the file cannot be opened: " + e.Message, e);
        }

        // Stands in for the last main brick until the first one is read; sub-parts before it go with it.
        var holder = new SceneObject("");
        SceneObject? root = null;
        try
        {
            using (reader)
            {
                root = new SceneObject(reader.ReadText("model name").Replace(".mcd", "", StringComparison.Ordinal));
                var load = new Load(reader, root, holder);
                while (!reader.AtEnd)
                    load.ReadBrick();
                load.LinkMainBricks();
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            SceneObject.DestroyImmediate(holder);
            SceneObject.DestroyImmediate(root);
            if (e is ModelFileException) throw;
            throw new ModelFileException(filePath, SafePosition(reader), e.Message, e);
        }

        root.Transform.LocalScale = RootScale;
        SceneObject.DestroyImmediate(holder);
        return root;
    }

    private static long SafePosition(ModelDataReader reader)
    {
        try { return reader.Position; }
        catch (ObjectDisposedException) { return 0; }
    }

    // The working lists of one load.
    private sealed class Load(ModelDataReader reader, SceneObject root, SceneObject holder)
    {
        private readonly List<(SceneObject Brick, short ParentNumber, long ParentOffset)> _mainBricks = new();
        private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);
        private readonly Dictionary<short, Material> _materials = new();
        private SceneObject _lastMain = holder;

        public void ReadBrick()
        {
            var partName = reader.ReadText("part name");
            var brickNumber = reader.ReadInt16("brick number");
            var name = brickNumber.ToString(CultureInfo.InvariantCulture) + "_" + partName;

            // Objects are created under their parent at once, so that destroying the root and the
            // holder after an error leaves nothing behind.
            SceneObject brick;
            if (partName.EndsWith(MainBrickSuffix, StringComparison.Ordinal))
            {
                var parentOffset = reader.Position;
                var parentNumber = reader.ReadInt16("parent number");
                brick = new SceneObject(name, root.Transform);
                _mainBricks.Add((brick, parentNumber, parentOffset));
                ModelPlacement.SetWorld(brick.Transform, reader.ReadMatrix("brick matrix"));
                _lastMain = brick;
            }
            else
            {
                // No local offset: the sub-part takes its main brick's world position and rotation.
                brick = new SceneObject(name, _lastMain.Transform);
            }

            var material = MaterialOf(reader.Position, reader.ReadInt16("material number"));
            var mesh = MeshOf(partName);

            brick.AddComponent<MeshFilter>().SharedMesh = mesh;
            brick.AddComponent<MeshRenderer>().SharedMaterials = [material];
        }

        // Attaches each main brick to the first main brick whose name ends with its parent number.
        public void LinkMainBricks()
        {
            foreach (var (brick, parentNumber, parentOffset) in _mainBricks)
            {
                if (parentNumber == -1) continue;
                var suffix = parentNumber.ToString(CultureInfo.InvariantCulture);
                var parent = _mainBricks.Find(m => m.Brick.Name.EndsWith(suffix, StringComparison.Ordinal)).Brick
                    ?? throw reader.Error(parentOffset, $"no main brick's name ends with the parent number {parentNumber} of '{brick.Name}'");
                // Only the first main brick can be selected (every name ends in "x0", so only 0 matches);
                // selecting itself leaves it where it is.
                if (parent != brick)
                    brick.Transform.SetParent(parent.Transform, worldPositionStays: true);
            }
        }

        private Material MaterialOf(long offset, short number)
        {
            if (_materials.TryGetValue(number, out var known)) return known;
            var text = number.ToString(CultureInfo.InvariantCulture);
            Log.Info(text);
            var material = MaterialLibrary.Load(MaterialLibrary.Prefix + text)
                ?? throw reader.Error(offset, $"the material library has no material \"{MaterialLibrary.Prefix}{text}\"");
            material.Shader = Shader.Find(Shader.SimpleShader)
                ?? throw reader.Error(offset, $"the shader \"{Shader.SimpleShader}\" is not known");
            _materials.Add(number, material);
            return material;
        }

        // The first record of a part name builds its mesh; later ones are read past.
        private Mesh MeshOf(string partName)
        {
            if (_meshes.TryGetValue(partName, out var known))
            {
                BrickGeometry.Skip(reader);
                return known;
            }
            var mesh = OwnedAssets.On(root).Add(BrickGeometry.Read(reader).ToMesh(partName));
            _meshes.Add(partName, mesh);
            return mesh;
        }
    }
}
