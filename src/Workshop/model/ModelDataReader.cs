// Reads the little-endian primitives shared by the model files (SimX scenes, mesh files and MCD
// brick models): int16, int32, float32, text as a 7-bit-group byte count followed by UTF-8, and
// 4×4 matrices stored column by column. The file is read whole, in one read, into a pooled buffer
// and closed at once; vertex and index arrays are copied out of it in bulk. A read that the rest of
// the file cannot satisfy fails with a ModelFileException before anything is allocated for it, and
// leaves the reader at the end.
namespace Workshop.Model;

using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Text;
using Microsoft.Win32.SafeHandles;

public sealed class ModelDataReader : IDisposable
{
    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private byte[]? _buffer;
    private readonly int _length;
    private int _position;

    private ModelDataReader(byte[] buffer, int length, string fileName)
    {
        _buffer = buffer;
        _length = length;
        FileName = fileName;
    }

    /// <summary>Reads a file whole, others may read it too. Failures to open or read raise the platform's IO errors.</summary>
    public static ModelDataReader OpenFile(string path)
    {
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var fileLength = RandomAccess.GetLength(handle);
        if (fileLength > Array.MaxLength)
            throw new ModelFileException(path, 0, $"the file's {fileLength} bytes are more than a model file can hold");
        var buffer = ArrayPool<byte>.Shared.Rent((int)fileLength);
        try
        {
            return new ModelDataReader(buffer, ReadWhole(handle, buffer.AsSpan(0, (int)fileLength)), path);
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
    }

    public string FileName { get; }

    public long Length => _length;

    public long Position => _position;

    public long Remaining => _length - _position;

    public bool AtEnd => _position >= _length;

    public short ReadInt16(string what = "int16") => BinaryPrimitives.ReadInt16LittleEndian(Take(2, what));

    public int ReadInt32(string what = "int32") => BinaryPrimitives.ReadInt32LittleEndian(Take(4, what));

    /// <summary>A 4×4 matrix in System.Numerics' row-vector form: the file's 16 floats are its M11..M44 in order.</summary>
    public Matrix4x4 ReadMatrix(string what = "matrix")
    {
        var bytes = Take(64, what);
        if (BitConverter.IsLittleEndian) return MemoryMarshal.Read<Matrix4x4>(bytes);
        Span<float> f = stackalloc float[16];
        for (var i = 0; i < 16; i++) f[i] = BinaryPrimitives.ReadSingleLittleEndian(bytes[(i * 4)..]);
        return MemoryMarshal.Read<Matrix4x4>(MemoryMarshal.AsBytes(f));
    }

    /// <summary>Text: its UTF-8 byte count in groups of 7 bits, least significant first, then the bytes.</summary>
    public string ReadText(string what = "text")
    {
        var start = Position;
        var length = 0L;
        for (var shift = 0; ; shift += 7)
        {
            if (shift > 28)
                throw Error(start, $"{what}: the length takes more than five bytes");
            var b = Take(1, what)[0];
            length |= (long)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        if (length > int.MaxValue)
            throw Error(start, $"{what}: length {length} is out of range");
        var n = (int)length;
        if (n == 0) return string.Empty;
        EnsureRemaining(n, what, start);
        return Utf8.GetString(Take(n, what));
    }

    /// <summary>
    /// An int32 count of elements of <paramref name="elementSize"/> bytes that follow it. A negative
    /// count is an error; a count larger than what is left of the file is a truncated record.
    /// </summary>
    public int ReadCount(string what, int elementSize)
    {
        var start = Position;
        var count = ReadInt32(what + " count");
        if (count < 0)
            throw Error(start, $"negative {what} count {count}");
        var needed = (long)count * elementSize;
        if (needed > Remaining)
        {
            var left = Remaining;
            MoveToEnd();
            throw Error(start, $"{what} count {count} needs {needed} bytes but only {left} are left (truncated record)");
        }
        return count;
    }

    /// <summary>count × (x, y, z) float32.</summary>
    public Vector3[] ReadVectors(int count, string what = "vectors")
    {
        EnsureRemaining((long)count * 12, what, Position);
        var bytes = Take(count * 12, what);
        // Every element is overwritten, so the array need not be cleared first.
        var result = GC.AllocateUninitializedArray<Vector3>(count);
        bytes.CopyTo(MemoryMarshal.AsBytes(result.AsSpan()));
        if (!BitConverter.IsLittleEndian)
        {
            var words = MemoryMarshal.Cast<Vector3, int>(result.AsSpan());
            BinaryPrimitives.ReverseEndianness(words, words);
        }
        return result;
    }

    /// <summary>count × int16, each sign-extended to an int (0xFFFF reads as −1).</summary>
    public int[] ReadInt16sAsInt32(int count, string what = "indices") => ReadInt16sAsInt32(count, out _, what);

    /// <summary>
    /// count × int16, each sign-extended to an int, and the largest of them compared as unsigned
    /// numbers (so a negative index counts as larger than any vertex count).
    /// </summary>
    public int[] ReadInt16sAsInt32(int count, out uint largestUnsigned, string what = "indices")
    {
        EnsureRemaining((long)count * 2, what, Position);
        var bytes = Take(count * 2, what);
        var result = GC.AllocateUninitializedArray<int>(count);
        largestUnsigned = Widen(bytes, result);
        return result;
    }

    /// <summary>Passes over <paramref name="count"/> bytes.</summary>
    public void Skip(long count, string what = "data")
    {
        EnsureRemaining(count, what, Position);
        _position += (int)count;
    }

    /// <summary>An error at an offset of this file.</summary>
    public ModelFileException Error(long offset, string problem) => new(FileName, offset, problem);

    public void Dispose()
    {
        if (_buffer is null) return;
        ArrayPool<byte>.Shared.Return(_buffer);
        _buffer = null;
    }

    // Reads until the span is full or the file ends (a file that shrank meanwhile); returns the bytes read.
    private static int ReadWhole(SafeFileHandle handle, Span<byte> destination)
    {
        var total = 0;
        while (total < destination.Length)
        {
            var n = RandomAccess.Read(handle, destination[total..], total);
            if (n == 0) break;
            total += n;
        }
        return total;
    }

    private ReadOnlySpan<byte> Take(int n, string what)
    {
        var buffer = _buffer ?? throw new ObjectDisposedException(nameof(ModelDataReader));
        EnsureRemaining(n, what, Position);
        var span = new ReadOnlySpan<byte>(buffer, _position, n);
        _position += n;
        return span;
    }

    // Sign-extends little-endian int16s into ints, eight or sixteen at a time where the machine can;
    // returns the largest value compared as unsigned.
    private static uint Widen(ReadOnlySpan<byte> source, Span<int> destination)
    {
        var count = destination.Length;
        var i = 0;
        var largest = 0u;
        if (BitConverter.IsLittleEndian && Vector256.IsHardwareAccelerated && count >= Vector256<short>.Count)
        {
            ref var from = ref Unsafe.As<byte, short>(ref MemoryMarshal.GetReference(source));
            ref var to = ref MemoryMarshal.GetReference(destination);
            var max = Vector256<uint>.Zero;
            for (; i <= count - Vector256<short>.Count; i += Vector256<short>.Count)
            {
                var (lower, upper) = Vector256.Widen(Vector256.LoadUnsafe(ref from, (nuint)i));
                lower.StoreUnsafe(ref to, (nuint)i);
                upper.StoreUnsafe(ref to, (nuint)(i + Vector256<int>.Count));
                max = Vector256.Max(max, Vector256.Max(lower.AsUInt32(), upper.AsUInt32()));
            }
            for (var lane = 0; lane < Vector256<uint>.Count; lane++) largest = Math.Max(largest, max[lane]);
        }
        for (; i < count; i++)
        {
            int value = BinaryPrimitives.ReadInt16LittleEndian(source[(i * 2)..]);
            destination[i] = value;
            largest = Math.Max(largest, (uint)value);
        }
        return largest;
    }

    private void EnsureRemaining(long n, string what, long start)
    {
        if (n <= Remaining) return;
        var left = Remaining;
        MoveToEnd();
        throw Error(start, $"{what} needs {n} bytes but only {left} are left (truncated record)");
    }

    // A record cut off by the end of the file consumes the rest of it, as a stream read would.
    private void MoveToEnd() => _position = _length;
}
