// The baseline of the mesh-import benchmarks: a mesh file read into memory whole and its arrays
// copied out with a cast, as fast as a reader that checks nothing can go.
namespace Model.Bench;

using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;

public static class RawMeshRead
{
    /// <summary>Reads the file's one record: its vertices, normals and int16 indices, handed back as the
    /// mesh import hands back its mesh, so that both leave the same arrays to the caller.</summary>
    public static (Vector3[] Vertices, Vector3[] Normals, short[] Indices) ReadAndCast(string path)
    {
        var bytes = File.ReadAllBytes(path).AsSpan();
        var at = SkipText(bytes, 0) + 4;
        at = SkipText(bytes, at);
        var vertexCount = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        at += 4;
        var vertices = MemoryMarshal.Cast<byte, Vector3>(bytes.Slice(at, vertexCount * 12)).ToArray();
        at += vertexCount * 12;
        var normalCount = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        at += 4;
        var normals = MemoryMarshal.Cast<byte, Vector3>(bytes.Slice(at, normalCount * 12)).ToArray();
        at += normalCount * 12;
        var indexCount = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        at += 4;
        var indices = MemoryMarshal.Cast<byte, short>(bytes.Slice(at, indexCount * 2)).ToArray();
        return (vertices, normals, indices);
    }

    private static int SkipText(ReadOnlySpan<byte> bytes, int at)
    {
        var length = 0;
        for (var shift = 0; ; shift += 7)
        {
            var b = bytes[at++];
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) return at + length;
        }
    }
}
