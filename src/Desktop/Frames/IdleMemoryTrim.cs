// Gives memory back to the system while the window rests. A program that draws nothing at rest
// allocates nothing either, so the garbage collector never runs to hand back what a burst of work
// (start-up, a page of pictures decoded, a window resized) left committed; the C library keeps the
// native memory the graphics driver freed likewise. Once the window has rested for a moment after
// enough was allocated, one full collection that returns free memory, and a trim of the C
// library's heap, do it — at a time no frame is waiting for.
namespace Desktop.Frames;

using System.Runtime;
using System.Runtime.InteropServices;
using Engine.Platform;

internal static partial class IdleMemoryTrim
{
    /// <summary>Bytes allocated since the last trim that make the next rest trim again.</summary>
    public const long AllocatedBytesWorthATrim = 16L * 1024 * 1024;

    /// <summary>Seconds the window must be about to rest for before it trims.</summary>
    public const double RestSecondsWorthATrim = 1.0;

    private static long _allocatedAtLastTrim;
    private static long _nativeFreedSinceLastTrim;

    /// <summary>
    /// Counts native memory the program freed (render targets a resize left behind), which the C
    /// library keeps until a trim just as the managed heap keeps what was collected.
    /// </summary>
    public static void NoteNativeMemoryFreed(long bytes) => _nativeFreedSinceLastTrim += bytes;

    /// <summary>Trims when enough was allocated, or freed natively, since the last time; true when it did.</summary>
    public static bool TrimIfWorthIt()
    {
        var allocated = GC.GetTotalAllocatedBytes();
        if (allocated - _allocatedAtLastTrim < AllocatedBytesWorthATrim && _nativeFreedSinceLastTrim < AllocatedBytesWorthATrim) return false;
        var before = Environment.WorkingSet;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (OperatingSystem.IsLinux()) TrimNativeHeap();
        _allocatedAtLastTrim = GC.GetTotalAllocatedBytes();
        _nativeFreedSinceLastTrim = 0;
        Log.Info($"Memory: trimmed at rest, {before >> 20} MB → {Environment.WorkingSet >> 20} MB resident, {GC.GetGCMemoryInfo().HeapSizeBytes >> 20} MB managed.");
        return true;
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
