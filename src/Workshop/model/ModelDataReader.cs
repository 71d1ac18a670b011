// Reads the little-endian primitives shared by the model files (SimX scenes, mesh files and MCD
// brick models): int16, int32, float32, text as a 7-bit-group byte count followed by UTF-8, and
// 4×4 matrices stored column by column. Vertex and index arrays are read in bulk straight into
// their final arrays. A read that the rest of the file cannot satisfy fails with a
// ModelFileException before anything is allocated for it, and leaves the reader at the end.
namespace Workshop.Model;

using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

public sealed class ModelDataReader : IDisposable
{
    private const int BufferSize = 4096;
    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private readonly Stream _stream;
    private readonly bool _ownsStream;
    private byte[]? _buffer;
    private int _bufferStart;
    private int _bufferEnd;
    // Offset in the stream of the byte after the buffered ones.
    private long _streamPosition;

    /// <summary>Reads from the current position of a seekable stream to its end.</summary>
    public ModelDataReader(Stream stream, string fileName, bool ownsStream = false)
    {
        if (!stream.CanSeek) throw new ArgumentException("Model files are read from seekable streams.", nameof(stream));
        _stream = stream;
        _ownsStream = ownsStream;
        FileName = fileName;
        Length = stream.Length;
        _streamPosition = stream.Position;
        _buffer = ArrayPool<byte>.Shared.Rent(BufferSize);
    }

    /// <summary>Opens a file for reading, others may read it too. Failures to open raise the platform's IO errors.</summary>
    public static ModelDataReader OpenFile(string path) =>
        // The reader buffers on its own, so the file stream does not.
        new(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0), path, ownsStream: true);

    public string FileName { get; }

    public long Length { get; }

    public long Position => _streamPosition - (_bufferEnd - _bufferStart);

    public long Remaining => Length - Position;

    public bool AtEnd => Position >= Length;

    public short ReadInt16(string what = "int16") => BinaryPrimitives.ReadInt16LittleEndian(Take(2, what));

    public int ReadInt32(string what = "int32") => BinaryPrimitives.ReadInt32LittleEndian(Take(4, what));

    public float ReadSingle(string what = "float32") => BinaryPrimitives.ReadSingleLittleEndian(Take(4, what));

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
        if (n <= BufferSize) return Utf8.GetString(Take(n, what));

        var scratch = ArrayPool<byte>.Shared.Rent(n);
        try
        {
            ReadBytes(scratch.AsSpan(0, n), what);
            return Utf8.GetString(scratch, 0, n);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(scratch);
        }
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
        // Every element is overwritten, so the array need not be cleared first.
        var result = GC.AllocateUninitializedArray<Vector3>(count);
        ReadBytes(MemoryMarshal.AsBytes(result.AsSpan()), what);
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
        var result = GC.AllocateUninitializedArray<int>(count);
        // The int16 values are read into the upper half of the result's own bytes and widened front
        // to back: int i is written over bytes 4i..4i+3, which no value still to be read occupies.
        var bytes = MemoryMarshal.AsBytes(result.AsSpan());
        var packed = bytes[(count * 2)..];
        ReadBytes(packed, what);
        var shorts = MemoryMarshal.Cast<byte, short>(packed);
        if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(shorts, shorts);
        var largest = 0u;
        for (var i = 0; i < count; i++)
        {
            int value = shorts[i];
            result[i] = value;
            largest = Math.Max(largest, (uint)value);
        }
        largestUnsigned = largest;
        return result;
    }

    /// <summary>Passes over <paramref name="count"/> bytes.</summary>
    public void Skip(long count, string what = "data")
    {
        EnsureRemaining(count, what, Position);
        var buffered = _bufferEnd - _bufferStart;
        if (count <= buffered)
        {
            _bufferStart += (int)count;
            return;
        }
        _bufferStart = _bufferEnd = 0;
        _streamPosition += count - buffered;
        _stream.Seek(_streamPosition, SeekOrigin.Begin);
    }

    /// <summary>An error at an offset of this file.</summary>
    public ModelFileException Error(long offset, string problem) => new(FileName, offset, problem);

    public void Dispose()
    {
        if (_buffer is not null)
        {
            ArrayPool<byte>.Shared.Return(_buffer);
            _buffer = null;
        }
        if (_ownsStream) _stream.Dispose();
    }

    private ReadOnlySpan<byte> Take(int n, string what)
    {
        if (_bufferEnd - _bufferStart < n) Fill(n, what);
        var span = new ReadOnlySpan<byte>(_buffer, _bufferStart, n);
        _bufferStart += n;
        return span;
    }

    // Makes at least n bytes (n ≤ BufferSize) available in the buffer.
    private void Fill(int n, string what)
    {
        EnsureRemaining(n, what, Position);
        var buffer = _buffer ?? throw new ObjectDisposedException(nameof(ModelDataReader));
        var have = _bufferEnd - _bufferStart;
        Buffer.BlockCopy(buffer, _bufferStart, buffer, 0, have);
        _bufferStart = 0;
        _bufferEnd = have;
        var want = (int)Math.Min(buffer.Length - have, Length - _streamPosition);
        ReadFromStream(buffer.AsSpan(have, want), what);
        _bufferEnd += want;
    }

    private void ReadBytes(Span<byte> destination, string what)
    {
        var have = Math.Min(_bufferEnd - _bufferStart, destination.Length);
        _buffer.AsSpan(_bufferStart, have).CopyTo(destination);
        _bufferStart += have;
        var rest = destination[have..];
        if (rest.IsEmpty) return;
        if (rest.Length < BufferSize / 2)
        {
            Take(rest.Length, what).CopyTo(rest);
            return;
        }
        ReadFromStream(rest, what);
    }

    private void ReadFromStream(Span<byte> destination, string what)
    {
        var start = _streamPosition;
        try
        {
            _stream.ReadExactly(destination);
        }
        catch (EndOfStreamException e)
        {
            MoveToEnd();
            throw new ModelFileException(FileName, start, $"{what}: the file ended early", e);
        }
        _streamPosition += destination.Length;
    }

    private void EnsureRemaining(long n, string what, long start)
    {
        if (n <= Remaining) return;
        var left = Remaining;
        MoveToEnd();
        throw Error(start, $"{what} needs {n} bytes but only {left} are left (truncated record)");
    }

    // A record cut off by the end of the file consumes the rest of it, as a stream read would.
    private void MoveToEnd()
    {
        _bufferStart = _bufferEnd = 0;
        _streamPosition = Length;
    }
}
