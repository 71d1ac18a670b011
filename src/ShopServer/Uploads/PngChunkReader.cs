// Reads a PNG file chunk by chunk, checking each chunk's length, type and CRC-32, and presents the
// data of consecutive IDAT chunks as one stream for the inflater. Holds a few small buffers only.
namespace ShopServer.Uploads;

using System.Buffers.Binary;
using System.IO.Hashing;

internal sealed class PngChunkReader(Stream source) : Stream
{
    public const uint Ihdr = 0x49484452;
    public const uint Plte = 0x504C5445;
    public const uint Idat = 0x49444154;
    public const uint Iend = 0x49454E44;

    /// <summary>The eight bytes every PNG file starts with.</summary>
    public static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly byte[] _word = new byte[8];
    private readonly byte[] _skip = new byte[8192];
    private readonly Crc32 _crc = new();
    private long _left;
    private bool _open;
    private bool _pending;
    private bool _joinsImageData;

    /// <summary>The current chunk's type, its four letters read as a big-endian number.</summary>
    public uint Type { get; private set; }

    /// <summary>The current chunk's data length.</summary>
    public int DataLength { get; private set; }

    /// <summary>A critical chunk (upper-case first letter) must be understood by whoever reads the picture.</summary>
    public bool IsCritical => (Type & 0x20000000) == 0;

    public void ReadSignature()
    {
        source.ReadExactly(_word);
        if (!_word.AsSpan().SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG signature.");
    }

    /// <summary>Finishes the current chunk (its CRC included) and reads the next one's length and type; false at the end of the file.</summary>
    public bool NextChunk()
    {
        if (_pending)
        {
            _pending = false;
            return true;
        }
        if (_open) SkipRest();
        var read = source.ReadAtLeast(_word, _word.Length, throwOnEndOfStream: false);
        if (read == 0) return false;
        if (read < _word.Length) throw new EndOfStreamException("The file ends inside a chunk header.");
        var length = BinaryPrimitives.ReadUInt32BigEndian(_word);
        if (length > int.MaxValue) throw new InvalidDataException($"Chunk length {length} is over the PNG maximum.");
        foreach (var letter in _word.AsSpan(4, 4))
            if (!char.IsAsciiLetter((char)letter)) throw new InvalidDataException("A chunk type is not four letters.");
        Type = BinaryPrimitives.ReadUInt32BigEndian(_word.AsSpan(4));
        DataLength = (int)length;
        _left = length;
        _open = true;
        _crc.Reset();
        _crc.Append(_word.AsSpan(4, 4));
        return true;
    }

    /// <summary>Reads exactly <paramref name="into"/>'s length from the current chunk's data.</summary>
    public void ReadData(Span<byte> into)
    {
        if (into.Length > _left) throw new InvalidDataException("A chunk is shorter than its content needs.");
        source.ReadExactly(into);
        _crc.Append(into);
        _left -= into.Length;
    }

    /// <summary>Reads what is left of the current chunk's data and checks its CRC.</summary>
    public void SkipRest()
    {
        while (_left > 0) ReadData(_skip.AsSpan(0, (int)Math.Min(_skip.Length, _left)));
        source.ReadExactly(_word.AsSpan(0, 4));
        if (BinaryPrimitives.ReadUInt32BigEndian(_word) != _crc.GetCurrentHashAsUInt32())
            throw new InvalidDataException("A chunk's CRC does not match its content.");
        _open = false;
    }

    /// <summary>True once the image data stream was asked for more after its end.</summary>
    public bool ReadPastImageData { get; private set; }

    /// <summary>
    /// From the current IDAT chunk on, this stream reads the data of it and of the IDAT chunks right after it,
    /// ending at the first chunk of another type (which <see cref="NextChunk"/> then returns). The last
    /// byte of each chunk is handed out alone, so a reader that stops at the end of its own data (the
    /// inflater at the end of the zlib stream) has taken no byte past it: what it leaves is still here.
    /// </summary>
    public Stream ImageData()
    {
        _joinsImageData = true;
        return this;
    }

    public override int Read(Span<byte> buffer)
    {
        while (_left == 0)
        {
            if (!_joinsImageData)
            {
                ReadPastImageData = true;
                return 0;
            }
            SkipRest();
            if (!NextChunk()) throw new EndOfStreamException("The file ends in its image data.");
            if (Type == Idat) continue;
            _pending = true;
            _joinsImageData = false;
            ReadPastImageData = true;
            return 0;
        }
        var read = source.Read(buffer[..(int)(_left > 1 ? Math.Min(buffer.Length, _left - 1) : 1)]);
        if (read == 0) throw new EndOfStreamException("The file ends inside a chunk.");
        _crc.Append(buffer[..read]);
        _left -= read;
        return read;
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
