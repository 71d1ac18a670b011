// Reads back what a part already in the catalogue looks like, for comparing a new part with its
// category: each brick of the part's scene with the points of its mesh, in the design frame. It
// reads what the kit's writers write; a file it cannot read gives nothing rather than an error,
// as the comparison only guides.
namespace Content.Publishing;

using System.Numerics;
using System.Text;
using Content.Formats;
using Content.Output;

public static class PartSceneReader
{
    /// <summary>The bricks of a part scene (top-level and second-level nodes with a mesh; no eye sprites), or null when a file cannot be read.</summary>
    public static IReadOnlyList<(string Name, Vector3[] Points)>? Read(string scenePath, string meshFolder)
    {
        try
        {
            var bricks = new List<(string Name, Vector3[] Points)>();
            foreach (var (name, placement, mesh) in Nodes(scenePath))
            {
                var points = MeshPoints(Path.Combine(meshFolder, mesh + ".mesh"));
                if (points is null) continue;
                var rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(Unscaled(placement)));
                var position = placement.Translation;
                bricks.Add((name, points.Select(p => Vector3.Transform(Vector3.Transform(p, rotation) + position, FileFrame.ImportTurn)).ToArray()));
            }
            return bricks;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            return null;
        }
    }

    private static List<(string Name, Matrix4x4 Placement, string Mesh)> Nodes(string scenePath)
    {
        using var reader = new BinaryReader(File.OpenRead(scenePath), Encoding.UTF8);
        reader.ReadString();
        reader.ReadString();
        var nodes = new List<(string, Matrix4x4, string)>();
        var length = reader.BaseStream.Length;
        while (reader.BaseStream.Position < length)
        {
            var count = reader.ReadInt32();
            for (var n = 0; n < count; n++)
            {
                var name = reader.ReadString();
                var kind = reader.ReadInt32();
                var placement = ReadMatrix(reader);
                if (kind != SimxNodeKind.Group)
                {
                    var mesh = reader.ReadString();
                    reader.ReadString();
                    nodes.Add((name, placement, mesh));
                }
                var children = reader.ReadInt32();
                for (var c = 0; c < children; c++)
                {
                    var childName = reader.ReadString();
                    var childKind = reader.ReadInt32();
                    var childPlacement = ReadMatrix(reader);
                    var childMesh = reader.ReadString();
                    reader.ReadString();
                    if (childName != "eye") nodes.Add((childName, childPlacement, childMesh));
                    if (childKind != SimxNodeKind.EyeList) continue;
                    var eyes = reader.ReadInt32();
                    for (var e = 0; e < eyes; e++)
                    {
                        reader.ReadString();
                        ReadMatrix(reader);
                        reader.ReadString();
                        reader.ReadString();
                    }
                }
            }
        }
        return nodes;
    }

    // The points of the last record of a mesh file.
    private static Vector3[]? MeshPoints(string path)
    {
        if (!File.Exists(path)) return null;
        using var reader = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
        Vector3[]? points = null;
        var length = reader.BaseStream.Length;
        while (reader.BaseStream.Position < length)
        {
            reader.ReadString();
            reader.ReadInt32();
            reader.ReadString();
            var record = Vectors(reader, reader.ReadInt32());
            Vectors(reader, reader.ReadInt32());
            var indices = reader.ReadInt32();
            if (indices < 0 || reader.BaseStream.Position + indices * 2L > length) throw new InvalidDataException($"{path} is cut short.");
            reader.BaseStream.Position += indices * 2L;
            points = record;
        }
        return points;
    }

    private static Vector3[] Vectors(BinaryReader reader, int count)
    {
        if (count < 0 || reader.BaseStream.Position + count * 12L > reader.BaseStream.Length) throw new InvalidDataException("A mesh record is cut short.");
        var vectors = new Vector3[count];
        for (var i = 0; i < count; i++) vectors[i] = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        return vectors;
    }

    // The writers store System.Numerics' fields M11 … M44 in order (see ModelDataWriter.WriteMatrix).
    private static Matrix4x4 ReadMatrix(BinaryReader reader)
    {
        Span<float> m = stackalloc float[16];
        for (var i = 0; i < 16; i++) m[i] = reader.ReadSingle();
        return new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);
    }

    private static Matrix4x4 Unscaled(Matrix4x4 m)
    {
        var x = Vector3.Normalize(new Vector3(m.M11, m.M12, m.M13));
        var y = Vector3.Normalize(new Vector3(m.M21, m.M22, m.M23));
        var z = Vector3.Normalize(new Vector3(m.M31, m.M32, m.M33));
        return new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
    }
}
