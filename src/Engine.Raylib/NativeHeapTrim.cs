using System.Runtime.InteropServices;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// Gives the C heap's free memory back to the system once a burst of texture uploads is over. The image decoder,
/// the resizer and the GL driver free what they used, but glibc keeps it in the heap, so the process stayed tens
/// of megabytes larger than what it held. Only glibc has the call; elsewhere this does nothing.
/// </summary>
internal sealed partial class NativeHeapTrim
{
    /// <summary>Frames without an upload before the heap is trimmed: a screen's first showing uploads over a few.</summary>
    private const int QuietFrames = 30;

    private int _seenUploads;
    private int _quietFrames = -1;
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
        Trim();
    }

    private void Trim()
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
