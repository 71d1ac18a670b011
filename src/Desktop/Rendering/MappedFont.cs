// A font file's bytes as the glyph rasterizer reads them, mapped from the file rather than read into
// memory: only the pages of the glyphs drawn become resident (a Chinese font is about 16 MB, of
// which a program's few hundred characters touch little). The face of a collection is made readable
// in a private copy of the mapping's first page; where its tables do not allow that, the face is
// copied out into memory of its own. Once glyphs are drawn from atlases, the pages read for them
// can be handed back to the system: the next glyphs read them from the file again.
namespace Desktop.Rendering;

using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;

internal sealed unsafe partial class MappedFont : IDisposable
{
    // Drop the pages from the mapping: read from the file again when next touched. Only for pages
    // never written: the private copy of the directory's pages would be lost.
    private const int DontNeed = 4;
    private readonly MemoryMappedFile? _file;
    private readonly MemoryMappedViewAccessor? _view;
    private readonly byte[]? _copy;
    private readonly byte* _releasable;
    private readonly nuint _releasableLength;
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
        try
        {
            var mapped = new Span<byte>(start + _view.PointerOffset, (int)length);
            var whole = !OpenTypeCollection.IsCollection(mapped) && faceIndex == 0;
            if (whole || OpenTypeCollection.TryMoveFaceToFront(mapped, faceIndex))
            {
                Pointer = start + _view.PointerOffset;
                Length = (int)length;
                // The face's table directory was written over the front of the mapping: its pages are the program's own.
                var written = whole ? 0 : 12 + 16 * ((mapped[4] << 8) | mapped[5]);
                var page = Environment.SystemPageSize;
                var kept = (_view.PointerOffset + written + page - 1) / page * page;
                _releasable = start + kept;
                _releasableLength = (nuint)Math.Max(0, _view.PointerOffset + length - kept);
                return;
            }
            _copy = OpenTypeCollection.ExtractFace(mapped.ToArray(), faceIndex);
            Dispose();
            _pin = GCHandle.Alloc(_copy, GCHandleType.Pinned);
            Pointer = (byte*)_pin.AddrOfPinnedObject();
            Length = _copy.Length;
        }
        catch
        {
            // A face that cannot be read leaves the file neither mapped nor open.
            Dispose();
            throw;
        }
    }

    public byte* Pointer { get; }
    public int Length { get; }
    public ReadOnlySpan<byte> Bytes => new(Pointer, Length);

    /// <summary>Gives the file's pages read so far back to the system (Linux; elsewhere nothing happens).</summary>
    public void ReleaseResidentPages()
    {
        if (_releasable == null || _releasableLength == 0 || !OperatingSystem.IsLinux() || _view is null || _view.SafeMemoryMappedViewHandle.IsClosed) return;
        // A refusal leaves the pages where they are.
        _ = Advise(_releasable, _releasableLength, DontNeed);
    }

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

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int Advise(byte* address, nuint length, int advice);
}
