// Writes the little-endian primitives that every model file is made of (SimX scenes, mesh files,
// MCD brick models): int16, int32, float32, text as a 7-bit-group byte count followed by UTF-8,
// and 4×4 matrices as 16 float32 column by column.
namespace Content.Formats;

using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

public sealed class ModelDataWriter : IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly Stream _stream;
    private readonly bool _leaveOpen;

    /// <summary>Writes into <paramref name="stream"/>; the stream is closed with the writer unless <paramref name="leaveOpen"/>.</summary>
    public ModelDataWriter(Stream stream, bool leaveOpen = false)
    {
        _stream = stream;
        _leaveOpen = leaveOpen;
    }

    public Stream BaseStream => _stream;

    public void WriteInt16(short value)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteInt16LittleEndian(b, value);
        _stream.Write(b);
    }

    public void WriteInt32(int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        _stream.Write(b);
    }

    public void WriteSingle(float value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, value);
        _stream.Write(b);
    }

    /// <summary>The UTF-8 byte count in groups of 7 bits (low group first, 0x80 on every byte but the last), then the bytes.</summary>
    public void WriteText(string text)
    {
        var bytes = Utf8.GetBytes(text);
        var n = (uint)bytes.Length;
        while (n >= 0x80)
        {
            _stream.WriteByte((byte)(n | 0x80));
            n >>= 7;
        }
        _stream.WriteByte((byte)n);
        _stream.Write(bytes);
    }

    /// <summary>
    /// A placement matrix in System.Numerics' row-vector form (translation in M41..M43). Its fields
    /// M11, M12, ..., M44 in order are the file's columns of the column-vector matrix.
    /// </summary>
    public void WriteMatrix(in Matrix4x4 matrix)
    {
        Span<float> values =
        [
            matrix.M11, matrix.M12, matrix.M13, matrix.M14,
            matrix.M21, matrix.M22, matrix.M23, matrix.M24,
            matrix.M31, matrix.M32, matrix.M33, matrix.M34,
            matrix.M41, matrix.M42, matrix.M43, matrix.M44,
        ];
        WriteSingles(values);
    }

    /// <summary>x, y, z of each vector as float32, without a count.</summary>
    public void WriteVectors(ReadOnlySpan<Vector3> vectors) => WriteSingles(MemoryMarshal.Cast<Vector3, float>(vectors));

    /// <summary>Each index as an int16, without a count. Indices must lie in −32768..32767.</summary>
    public void WriteInt16Indices(ReadOnlySpan<int> indices)
    {
        var bytes = new byte[indices.Length * 2];
        for (var i = 0; i < indices.Length; i++)
        {
            var index = indices[i];
            if (index is < short.MinValue or > short.MaxValue)
                throw new ArgumentOutOfRangeException(nameof(indices), $"Index {index} at position {i} does not fit in an int16.");
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), (short)index);
        }
        _stream.Write(bytes);
    }

    public void Dispose()
    {
        _stream.Flush();
        if (!_leaveOpen) _stream.Dispose();
    }

    private void WriteSingles(ReadOnlySpan<float> values)
    {
        if (BitConverter.IsLittleEndian)
        {
            _stream.Write(MemoryMarshal.AsBytes(values));
            return;
        }
        Span<byte> b = stackalloc byte[4];
        foreach (var v in values)
        {
            BinaryPrimitives.WriteSingleLittleEndian(b, v);
            _stream.Write(b);
        }
    }
}
