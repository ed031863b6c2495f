using System.Runtime.InteropServices;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// Gives both heaps' free memory back to the system once a burst of loading is over. The image decoder, the resizer
/// and the GL driver free what they used, but glibc keeps it in the C heap, so the process stayed tens of megabytes
/// larger than what it held; and a frame of play allocates nothing, so the managed garbage of building the scene
/// (some 10 MB) was never collected at all. Only glibc has the C heap's call; elsewhere that half does nothing.
/// </summary>
internal sealed partial class HeapTrim
{
    /// <summary>Frames without an upload before the heaps are trimmed: a screen's first showing uploads over a few.</summary>
    private const int QuietFrames = 30;

    /// <summary>Managed allocation since the last trim worth a collection's pause (a few milliseconds, on a quiet frame).</summary>
    private const long ManagedGarbageWorthCollecting = 2 * 1024 * 1024;

    private int _seenUploads;
    private int _quietFrames = -1;
    private long _allocatedAtLastCollection;
    private bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Called once a frame with the window's upload count so far.</summary>
    public void AfterFrame(int uploads)
    {
        if (uploads != _seenUploads)
        {
            _seenUploads = uploads;
            _quietFrames = 0;
            return;
        }
        if (_quietFrames < 0 || ++_quietFrames < QuietFrames) return;
        _quietFrames = -1;
        CollectManagedGarbage();
        TrimNativeHeap();
    }

    private void CollectManagedGarbage()
    {
        long allocated = GC.GetTotalAllocatedBytes();
        if (allocated - _allocatedAtLastCollection < ManagedGarbageWorthCollecting) return;
        // Aggressive: compacts and gives the emptied regions back at once instead of keeping them for later use.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _allocatedAtLastCollection = GC.GetTotalAllocatedBytes();
    }

    private void TrimNativeHeap()
    {
        if (_unavailable) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, say): its heap is what it is.
            _unavailable = true;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
