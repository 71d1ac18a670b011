// Scans of a mesh's arrays that run many elements at a time where the machine can: the box around
// the vertices, and the largest triangle index. Meshes of tens of thousands of vertices are read
// at start-up, so these passes must cost little next to reading the file.
namespace Engine.Rendering;

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

internal static class MeshArrayScan
{
    /// <summary>The smallest and largest x, y and z of non-empty <paramref name="vertices"/>.</summary>
    public static (Vector3 Min, Vector3 Max) MinMax(ReadOnlySpan<Vector3> vertices)
    {
        Vector3 min = vertices[0], max = vertices[0];
        var i = 0;
        // Eight vertices are 24 floats, three vectors of eight: lane j of vector k always holds
        // component (8k + j) mod 3, so three running minima and maxima need no shuffling.
        const int block = 8;
        if (Vector256.IsHardwareAccelerated && vertices.Length >= block)
        {
            ref var f = ref Unsafe.As<Vector3, float>(ref MemoryMarshal.GetReference(vertices));
            Vector256<float> min0 = Vector256.LoadUnsafe(ref f), min1 = Vector256.LoadUnsafe(ref f, 8), min2 = Vector256.LoadUnsafe(ref f, 16);
            Vector256<float> max0 = min0, max1 = min1, max2 = min2;
            for (i = block; i <= vertices.Length - block; i += block)
            {
                var at = (nuint)(i * 3);
                Vector256<float> a = Vector256.LoadUnsafe(ref f, at), b = Vector256.LoadUnsafe(ref f, at + 8), c = Vector256.LoadUnsafe(ref f, at + 16);
                min0 = Vector256.Min(min0, a); max0 = Vector256.Max(max0, a);
                min1 = Vector256.Min(min1, b); max1 = Vector256.Max(max1, b);
                min2 = Vector256.Min(min2, c); max2 = Vector256.Max(max2, c);
            }
            Span<float> lo = [min.X, min.Y, min.Z], hi = [max.X, max.Y, max.Z];
            for (var lane = 0; lane < 8; lane++)
            {
                Fold(lo, hi, lane % 3, min0[lane], max0[lane]);
                Fold(lo, hi, (8 + lane) % 3, min1[lane], max1[lane]);
                Fold(lo, hi, (16 + lane) % 3, min2[lane], max2[lane]);
            }
            min = new Vector3(lo[0], lo[1], lo[2]);
            max = new Vector3(hi[0], hi[1], hi[2]);
        }
        for (; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        return (min, max);
    }

    /// <summary>The largest of the values compared as unsigned numbers (a negative one counts as larger than any other), or 0 when there are none.</summary>
    public static uint LargestUnsigned(ReadOnlySpan<int> values)
    {
        var u = MemoryMarshal.Cast<int, uint>(values);
        var largest = 0u;
        var i = 0;
        if (Vector256.IsHardwareAccelerated && u.Length >= Vector256<uint>.Count)
        {
            ref var first = ref MemoryMarshal.GetReference(u);
            var max = Vector256<uint>.Zero;
            for (; i <= u.Length - Vector256<uint>.Count; i += Vector256<uint>.Count)
                max = Vector256.Max(max, Vector256.LoadUnsafe(ref first, (nuint)i));
            for (var lane = 0; lane < Vector256<uint>.Count; lane++) largest = Math.Max(largest, max[lane]);
        }
        for (; i < u.Length; i++) largest = Math.Max(largest, u[i]);
        return largest;
    }

    private static void Fold(Span<float> lo, Span<float> hi, int component, float min, float max)
    {
        lo[component] = MathF.Min(lo[component], min);
        hi[component] = MathF.Max(hi[component], max);
    }
}
