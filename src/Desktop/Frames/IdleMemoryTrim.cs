// Gives memory back to the system while the window rests. A program that draws nothing at rest
// allocates nothing either, so the garbage collector never runs to hand back what a burst of work
// (start-up, a page of pictures decoded, a window resized) left committed; the C library keeps the
// native memory the graphics driver freed likewise. Once the window has rested for a moment after
// enough was allocated, or once a longer rest finds resident memory grown since the last time (the
// runtime optimising, in the background, the code the last burst ran), one full collection
// that returns free memory, a trim of the C library's heap and the release of file pages that can
// be read again (the font's) do it — at a time no frame is waiting for.
namespace Desktop.Frames;

using System.Runtime;
using System.Runtime.InteropServices;
using Engine.Platform;

internal static partial class IdleMemoryTrim
{
    /// <summary>Bytes allocated since the last trim that make the next rest trim again.</summary>
    public const long AllocatedBytesWorthATrim = 16L * 1024 * 1024;

    /// <summary>Growth of resident memory since the last trim that makes the next rest trim again.</summary>
    public const long ResidentGrowthWorthATrim = 4L * 1024 * 1024;

    /// <summary>Seconds the window must be about to rest for before it trims.</summary>
    public const double RestSecondsWorthATrim = 1.0;

    /// <summary>Seconds the window must have rested before growth of resident memory alone trims:
    /// the runtime's optimising of code the last burst ran goes on for some seconds after it.</summary>
    public const double RestedSecondsBeforeGrowthTrims = 10.0;

    private static readonly List<Action> Releasers = new();
    private static long _allocatedAtLastTrim;
    private static long _nativeFreedSinceLastTrim;
    private static long _residentAfterLastTrim = long.MaxValue;

    /// <summary>
    /// Counts native memory the program freed (render targets a resize left behind), which the C
    /// library keeps until a trim just as the managed heap keeps what was collected.
    /// </summary>
    public static void NoteNativeMemoryFreed(long bytes) => _nativeFreedSinceLastTrim += bytes;

    /// <summary>Has <paramref name="release"/> give back what it holds and can have again (pages of a mapped file) at every trim.</summary>
    public static void AddReleaser(Action release) => Releasers.Add(release);

    public static void RemoveReleaser(Action release) => Releasers.Remove(release);

    /// <summary>
    /// Trims when enough was allocated, or freed natively, since the last time, or when resident
    /// memory grew again and the window has rested <paramref name="restedSeconds"/> of at least
    /// <see cref="RestedSecondsBeforeGrowthTrims"/>; true when it did.
    /// </summary>
    public static bool TrimIfWorthIt(double restedSeconds = 0)
    {
        var allocated = GC.GetTotalAllocatedBytes();
        if (allocated - _allocatedAtLastTrim < AllocatedBytesWorthATrim && _nativeFreedSinceLastTrim < AllocatedBytesWorthATrim
            && (restedSeconds < RestedSecondsBeforeGrowthTrims || ResidentBytes() - _residentAfterLastTrim < ResidentGrowthWorthATrim)) return false;
        var before = ResidentBytes();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (OperatingSystem.IsLinux()) TrimNativeHeap();
        foreach (var release in Releasers) release();
        _allocatedAtLastTrim = GC.GetTotalAllocatedBytes();
        _nativeFreedSinceLastTrim = 0;
        _residentAfterLastTrim = ResidentBytes();
        Log.Info($"Memory: trimmed at rest, {before >> 20} MB → {_residentAfterLastTrim >> 20} MB resident, {GC.GetGCMemoryInfo().HeapSizeBytes >> 20} MB managed.");
        return true;
    }

    // The process's resident memory as the system counts it, read without allocating much (it is
    // asked every second of a rest); 0 where it cannot be read, which never asks for a trim.
    private static long ResidentBytes()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            using var statm = File.OpenHandle("/proc/self/statm");
            Span<byte> text = stackalloc byte[128];
            var read = RandomAccess.Read(statm, text, 0);
            // "size resident shared ...", in pages.
            var fields = text[..read];
            var first = fields.IndexOf((byte)' ');
            if (first < 0) return 0;
            var rest = fields[(first + 1)..];
            var second = rest.IndexOf((byte)' ');
            return System.Buffers.Text.Utf8Parser.TryParse(second < 0 ? rest : rest[..second], out long pages, out _) ? pages * Environment.SystemPageSize : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private static void TrimNativeHeap()
    {
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the GNU C library: its own heap policy stands.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
