// glTF models for the publishing tests, written with SharpGLTF as a modelling tool would export
// them: a top hat of boxes the size of the workshop's own hats (with or without a connector node,
// in metres or in centimetres), and models that must be refused.
namespace TestKit;

using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;

public static class GltfFixtures
{
    /// <summary>
    /// Where the hat's empty connector node stands, in metres: 0.9 mm below the brim, so the brim rests
    /// that much above the hair category's joint, as the workshop's own hats do.
    /// </summary>
    public static readonly Vector3 HatJoint = new(0, -0.0009f, 0);

    /// <summary>The brim is 17.6 mm across; the hat 10.4 mm tall.</summary>
    public const float HatWidth = 0.0176f;

    public const float HatHeight = 0.0104f;

    /// <summary>
    /// A black top hat (brim and crown as one mesh with a red band as a second primitive) and a gold
    /// badge at its front (+z, the front of a glTF model). <paramref name="unitsPerMetre"/> 100 writes
    /// the geometry in centimetres below a root node scaled by 1/100, as tools working in centimetres do.
    /// The file is a .glb or a .gltf with its .bin beside it, as <paramref name="fileName"/> says;
    /// <paramref name="size"/> makes the hat that many times larger.
    /// </summary>
    public static string BoxHat(string folder, string fileName = "hat.glb", bool connector = true, float unitsPerMetre = 1f, float size = 1f)
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("Scene");
        var root = scene.CreateNode("root");
        root.LocalTransform = new SharpGLTF.Transforms.AffineTransform(new Vector3(1 / unitsPerMetre), null, null);
        Vector3 U(Vector3 metres) => metres * size * unitsPerMetre;
        var black = Material(model, "Hat black", new Vector4(0.02f, 0.02f, 0.025f, 1));
        var red = Material(model, "Band red", new Vector4(0.68f, 0.03f, 0.04f, 1));
        var gold = Material(model, "Badge gold", new Vector4(0.75f, 0.38f, 0.03f, 1));

        var hat = model.CreateMesh("hat");
        var shell = Box(U(new(-0.0088f, 0, -0.0088f)), U(new(0.0088f, 0.0008f, 0.0088f)))
            .Concat(Box(U(new(-0.0064f, 0.0008f, -0.0064f)), U(new(0.0064f, HatHeight, 0.0064f))));
        Primitive(model, hat, shell, black);
        Primitive(model, hat, Box(U(new(-0.0066f, 0.0008f, -0.0066f)), U(new(0.0066f, 0.0024f, 0.0066f))), red);
        root.CreateNode("hat").Mesh = hat;

        var badge = model.CreateMesh("badge");
        Primitive(model, badge, Box(U(new(-0.001f, 0.003f, 0.0064f)), U(new(0.001f, 0.005f, 0.007f))), gold);
        root.CreateNode("badge").Mesh = badge;

        if (connector) root.CreateNode("connector").LocalTransform = new SharpGLTF.Transforms.AffineTransform(null, null, U(HatJoint));
        return Save(model, folder, fileName);
    }

    /// <summary>A model whose only mesh is a box of <paramref name="vertices"/> vertices or more (its faces cut into strips).</summary>
    public static string Dense(string folder, int vertices)
    {
        var model = ModelRoot.CreateModel();
        var mesh = model.CreateMesh("dense");
        var strips = Math.Max(1, (vertices + 23) / 24);
        var faces = Enumerable.Range(0, strips).SelectMany(i => Box(new(i * 0.001f, 0, 0), new(i * 0.001f + 0.001f, 0.01f, 0.01f)));
        Primitive(model, mesh, faces, Material(model, "grey", new Vector4(0.5f, 0.5f, 0.5f, 1)));
        model.UseScene("Scene").CreateNode("dense").Mesh = mesh;
        return Save(model, folder, "dense.glb");
    }

    /// <summary>A wire frame: four points joined by lines.</summary>
    public static string Lines(string folder)
    {
        var model = ModelRoot.CreateModel();
        var mesh = model.CreateMesh("wire");
        var primitive = mesh.CreatePrimitive();
        primitive.DrawPrimitiveType = PrimitiveType.LINES;
        primitive.SetVertexAccessor("POSITION", Vectors(model, [new(0, 0, 0), new(0.01f, 0, 0), new(0.01f, 0.01f, 0), new(0, 0.01f, 0)]));
        model.UseScene("Scene").CreateNode("wire").Mesh = mesh;
        return Save(model, folder, "wire.glb");
    }

    /// <summary>A scene of one empty node (a connector) and no mesh at all.</summary>
    public static string Empty(string folder)
    {
        var model = ModelRoot.CreateModel();
        model.UseScene("Scene").CreateNode("connector");
        return Save(model, folder, "empty.glb");
    }

    /// <summary>A .gltf whose material's texture file has gone from beside it.</summary>
    public static string MissingTexture(string folder)
    {
        var model = ModelRoot.CreateModel();
        var material = Material(model, "painted", new Vector4(1));
        var image = model.CreateImage("paint");
        image.Content = new MemoryImage(new Engine.Rendering.Texture2D(2, 2).EncodeToPNG());
        image.AlternateWriteFileName = "paint.png";
        material.FindChannel("BaseColor")!.Value.SetTexture(0, image);
        var mesh = model.CreateMesh("box");
        Primitive(model, mesh, Box(Vector3.Zero, new(0.01f, 0.01f, 0.01f)), material);
        model.UseScene("Scene").CreateNode("box").Mesh = mesh;
        var path = Save(model, folder, "painted.gltf");
        File.Delete(Path.Combine(folder, "paint.png"));
        return path;
    }

    /// <summary>A .gltf whose buffer is named by a path that leads out of the model's folder.</summary>
    public static string ReachingOut(string folder)
    {
        var inner = Path.Combine(folder, "inner");
        var path = BoxHat(inner, "reaching.gltf");
        File.Move(Path.Combine(inner, "reaching.bin"), Path.Combine(folder, "reaching.bin"));
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"reaching.bin\"", "\"../reaching.bin\"", StringComparison.Ordinal));
        return path;
    }

    /// <summary>Bytes that are no glTF model, under a .glb name.</summary>
    public static string Invalid(string folder)
    {
        var path = Path.Combine(Directory.CreateDirectory(folder).FullName, "broken.glb");
        File.WriteAllText(path, "solid hat\n  facet normal 0 0 1\nendsolid hat\n");
        return path;
    }

    /// <summary>A glTF 1.0 document: the older format, which this reader does not take.</summary>
    public static string VersionOne(string folder)
    {
        var path = Path.Combine(Directory.CreateDirectory(folder).FullName, "old.gltf");
        File.WriteAllText(path, """{ "asset": { "version": "1.0" }, "scene": "defaultScene", "scenes": { "defaultScene": { "nodes": [] } } }""");
        return path;
    }

    private static Material Material(ModelRoot model, string name, Vector4 linearColour)
    {
        var material = model.CreateMaterial(name);
        material.InitializePBRMetallicRoughness();
        var baseColour = material.FindChannel("BaseColor")!.Value;
        baseColour.Color = linearColour;
        return material;
    }

    // The six faces of a box, four vertices each with the face's normal, wound counter-clockwise seen from outside (glTF's front faces).
    private static IEnumerable<(Vector3 Position, Vector3 Normal)[]> Box(Vector3 min, Vector3 max)
    {
        var centre = (min + max) / 2;
        var half = (max - min) / 2;
        (Vector3 N, Vector3 U, Vector3 V)[] faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        foreach (var (n, u, v) in faces)
        {
            var c = centre + n * half;
            Vector3 hu = u * half, hv = v * half;
            yield return [(c - hu - hv, n), (c + hu - hv, n), (c + hu + hv, n), (c - hu + hv, n)];
        }
    }

    private static void Primitive(ModelRoot model, Mesh mesh, IEnumerable<(Vector3 Position, Vector3 Normal)[]> quads, Material material)
    {
        var corners = quads.ToList();
        var positions = corners.SelectMany(q => q.Select(c => c.Position)).ToArray();
        var normals = corners.SelectMany(q => q.Select(c => c.Normal)).ToArray();
        var indices = Enumerable.Range(0, corners.Count).SelectMany(q => new[] { 0, 1, 2, 0, 2, 3 }.Select(i => (uint)(q * 4 + i))).ToArray();
        var primitive = mesh.CreatePrimitive();
        primitive.SetVertexAccessor("POSITION", Vectors(model, positions));
        primitive.SetVertexAccessor("NORMAL", Vectors(model, normals));
        var indexBytes = MemoryMarshal.AsBytes(indices.AsSpan()).ToArray();
        var indexAccessor = model.CreateAccessor();
        indexAccessor.SetIndexData(model.UseBufferView(indexBytes, 0, indexBytes.Length, 0, BufferMode.ELEMENT_ARRAY_BUFFER), 0, indices.Length, IndexEncodingType.UNSIGNED_INT);
        primitive.SetIndexAccessor(indexAccessor);
        primitive.Material = material;
    }

    private static Accessor Vectors(ModelRoot model, Vector3[] values)
    {
        var bytes = MemoryMarshal.AsBytes(values.AsSpan()).ToArray();
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(model.UseBufferView(bytes, 0, bytes.Length, 0, BufferMode.ARRAY_BUFFER), 0, values.Length, new AttributeFormat(DimensionType.VEC3));
        accessor.UpdateBounds();
        return accessor;
    }

    private static string Save(ModelRoot model, string folder, string fileName)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, fileName);
        if (fileName.EndsWith(".glb", StringComparison.Ordinal)) model.SaveGLB(path);
        else model.SaveGLTF(path, new WriteSettings { JsonIndented = true });
        return path;
    }
}
