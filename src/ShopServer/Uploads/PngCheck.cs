// Checks that a file is one whole PNG picture without decoding it into pixels: every chunk's CRC,
// a valid header, the palette where one is needed, and the image data inflated through a small
// buffer to exactly the size the header announces, each row's filter type known. Memory stays a
// few kilobytes whatever the picture's size.
namespace ShopServer.Uploads;

using System.Buffers.Binary;
using System.IO.Compression;

public static class PngCheck
{
    private const int HeaderLength = 13;
    private const int InflateBuffer = 16 * 1024;
    private const byte LastFilterType = 4;
    private const byte Indexed = 3;

    // The seven passes of an interlaced picture: first column, first row, column step, row step.
    private static readonly (int X, int Y, int StepX, int StepY)[] InterlacePasses =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>True when the stream holds a whole, well-formed PNG no wider or taller than <paramref name="maxSide"/>.</summary>
    public static bool IsWholePicture(Stream file, int maxSide, CancellationToken cancel)
    {
        try
        {
            Check(new PngChunkReader(file), maxSide, cancel);
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return false;
        }
    }

    private static void Check(PngChunkReader png, int maxSide, CancellationToken cancel)
    {
        png.ReadSignature();
        if (!png.NextChunk() || png.Type != PngChunkReader.Ihdr || png.DataLength != HeaderLength)
            throw new InvalidDataException("The first chunk is not a header.");
        var header = ReadHeader(png, maxSide);
        var seenPalette = false;
        var seenImageData = false;
        while (png.NextChunk())
        {
            cancel.ThrowIfCancellationRequested();
            switch (png.Type)
            {
                case PngChunkReader.Plte:
                    if (seenPalette || seenImageData || header.ColourType is 0 or 4
                        || png.DataLength % 3 != 0 || png.DataLength == 0 || png.DataLength / 3 > header.MaxPaletteEntries)
                        throw new InvalidDataException("A palette that does not fit the picture.");
                    seenPalette = true;
                    break;
                case PngChunkReader.Idat:
                    // Consecutive IDAT chunks are read as one; another one after a different chunk is out of place.
                    if (seenImageData) throw new InvalidDataException("Image data chunks are not contiguous.");
                    if (header.ColourType == Indexed && !seenPalette) throw new InvalidDataException("An indexed picture without a palette.");
                    seenImageData = true;
                    InflateImageData(png, header, cancel);
                    break;
                case PngChunkReader.Iend:
                    if (!seenImageData || png.DataLength != 0) throw new InvalidDataException("The end chunk is out of place.");
                    png.SkipRest();
                    if (png.NextChunk()) throw new InvalidDataException("Data after the end chunk.");
                    return;
                default:
                    if (png.IsCritical) throw new InvalidDataException("An unknown critical chunk.");
                    break;
            }
        }
        throw new EndOfStreamException("The file ends before its end chunk.");
    }

    private static PngHeader ReadHeader(PngChunkReader png, int maxSide)
    {
        Span<byte> bytes = stackalloc byte[HeaderLength];
        png.ReadData(bytes);
        var width = BinaryPrimitives.ReadUInt32BigEndian(bytes);
        var height = BinaryPrimitives.ReadUInt32BigEndian(bytes[4..]);
        var (bitDepth, colourType) = (bytes[8], bytes[9]);
        var channels = colourType switch
        {
            0 when bitDepth is 1 or 2 or 4 or 8 or 16 => 1,
            2 when bitDepth is 8 or 16 => 3,
            3 when bitDepth is 1 or 2 or 4 or 8 => 1,
            4 when bitDepth is 8 or 16 => 2,
            6 when bitDepth is 8 or 16 => 4,
            _ => 0,
        };
        if (width == 0 || height == 0 || width > maxSide || height > maxSide)
            throw new InvalidDataException($"A picture of {width} × {height} is outside the accepted size.");
        if (channels == 0 || bytes[10] != 0 || bytes[11] != 0 || bytes[12] > 1)
            throw new InvalidDataException("A header with an unknown format or method.");
        return new PngHeader((int)width, (int)height, channels * bitDepth, colourType, bytes[12] == 1,
            colourType == Indexed ? 1 << bitDepth : 256);
    }

    /// <summary>Inflates the image data through a small buffer, checking the filter type at the start of every row.</summary>
    private static void InflateImageData(PngChunkReader png, PngHeader header, CancellationToken cancel)
    {
        var imageData = png.ImageData();
        var rows = new RowWalker(header);
        var buffer = new byte[InflateBuffer];
        using (var inflater = new ZLibStream(imageData, CompressionMode.Decompress, leaveOpen: true))
        {
            int read;
            while ((read = inflater.Read(buffer)) > 0)
            {
                cancel.ThrowIfCancellationRequested();
                rows.Take(buffer.AsSpan(0, read));
            }
        }
        if (!rows.Done) throw new InvalidDataException("The image data inflates to fewer bytes than the picture needs.");
        // The inflater asks for more only while its stream has not ended with its checksum.
        if (png.ReadPastImageData) throw new InvalidDataException("The zlib stream ends without its Adler-32 checksum.");
        if (imageData.Read(buffer) > 0) throw new InvalidDataException("The image data goes on after its zlib stream.");
    }

    private sealed record PngHeader(int Width, int Height, int BitsPerPixel, byte ColourType, bool Interlaced, int MaxPaletteEntries);

    /// <summary>Follows the inflated bytes row by row, pass by pass for an interlaced picture.</summary>
    private sealed class RowWalker
    {
        private readonly Queue<(long RowBytes, long Rows)> _passes = new();
        private long _rowBytes;
        private long _rowsLeft;
        private long _leftInRow;

        public RowWalker(PngHeader header)
        {
            if (header.Interlaced)
            {
                foreach (var (x, y, stepX, stepY) in InterlacePasses)
                    AddPass((header.Width - x + stepX - 1) / stepX, (header.Height - y + stepY - 1) / stepY, header.BitsPerPixel);
            }
            else
            {
                AddPass(header.Width, header.Height, header.BitsPerPixel);
            }
            NextPass();
        }

        public bool Done => _rowsLeft == 0 && _leftInRow == 0 && _passes.Count == 0;

        public void Take(ReadOnlySpan<byte> bytes)
        {
            while (!bytes.IsEmpty)
            {
                if (_leftInRow == 0)
                {
                    if (_rowsLeft == 0 && !NextPass()) throw new InvalidDataException("The image data inflates to more bytes than the picture needs.");
                    if (bytes[0] > LastFilterType) throw new InvalidDataException($"Unknown row filter type {bytes[0]}.");
                    _rowsLeft--;
                    _leftInRow = _rowBytes;
                    bytes = bytes[1..];
                    continue;
                }
                var skip = (int)Math.Min(_leftInRow, bytes.Length);
                _leftInRow -= skip;
                bytes = bytes[skip..];
            }
        }

        private void AddPass(int width, int height, int bitsPerPixel)
        {
            // A pass with no columns or no rows has no bytes at all, not even filter types.
            if (width > 0 && height > 0) _passes.Enqueue(((width * (long)bitsPerPixel + 7) / 8, height));
        }

        private bool NextPass()
        {
            if (!_passes.TryDequeue(out var pass)) return false;
            (_rowBytes, _rowsLeft) = pass;
            return true;
        }
    }
}
