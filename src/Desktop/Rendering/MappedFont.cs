// A font file's bytes as the glyph rasterizer reads them, mapped from the file rather than read into
// memory: only the pages of the glyphs drawn become resident (a Chinese font is about 16 MB, of
// which a program's few hundred characters touch little). The face of a collection is made readable
// in a private copy of the mapping's first page; where its tables do not allow that, the face is
// copied out into memory of its own.
namespace Desktop.Rendering;

using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;

internal sealed unsafe class MappedFont : IDisposable
{
    private readonly MemoryMappedFile? _file;
    private readonly MemoryMappedViewAccessor? _view;
    private readonly byte[]? _copy;
    private GCHandle _pin;

    /// <summary>Maps face <paramref name="faceIndex"/> of the font file at <paramref name="path"/>.</summary>
    public MappedFont(string path, int faceIndex)
    {
        var length = new FileInfo(path).Length;
        if (length is 0 or > int.MaxValue) throw new InvalidDataException("The font file is empty or too large.");
        _file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.CopyOnWrite);
        _view = _file.CreateViewAccessor(0, length, MemoryMappedFileAccess.CopyOnWrite);
        byte* start = null;
        _view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        var mapped = new Span<byte>(start + _view.PointerOffset, (int)length);
        if (!OpenTypeCollection.IsCollection(mapped) && faceIndex == 0 || OpenTypeCollection.TryMoveFaceToFront(mapped, faceIndex))
        {
            Pointer = start + _view.PointerOffset;
            Length = (int)length;
            return;
        }
        _copy = OpenTypeCollection.ExtractFace(mapped.ToArray(), faceIndex);
        Dispose();
        _pin = GCHandle.Alloc(_copy, GCHandleType.Pinned);
        Pointer = (byte*)_pin.AddrOfPinnedObject();
        Length = _copy.Length;
    }

    public byte* Pointer { get; }
    public int Length { get; }
    public ReadOnlySpan<byte> Bytes => new(Pointer, Length);

    public void Dispose()
    {
        if (_view is not null && !_view.SafeMemoryMappedViewHandle.IsClosed)
        {
            _view.SafeMemoryMappedViewHandle.ReleasePointer();
            _view.Dispose();
        }
        _file?.Dispose();
        if (_pin.IsAllocated) _pin.Free();
    }
}
