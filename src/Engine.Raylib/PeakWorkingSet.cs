using System.Runtime.InteropServices;

namespace PebbleRise.Engine.Raylib;

/// <summary>The peak working set of this process as Windows' GetProcessMemoryInfo reports it.</summary>
internal static partial class PeakWorkingSet
{
    [StructLayout(LayoutKind.Sequential)]
    private struct ProcessMemoryCounters
    {
        public uint Cb;
        public uint PageFaultCount;
        public nuint PeakWorkingSetSize;
        public nuint WorkingSetSize;
        public nuint QuotaPeakPagedPoolUsage;
        public nuint QuotaPagedPoolUsage;
        public nuint QuotaPeakNonPagedPoolUsage;
        public nuint QuotaNonPagedPoolUsage;
        public nuint PagefileUsage;
        public nuint PeakPagefileUsage;
    }

    /// <summary>Bytes, or null where the call is missing or fails.</summary>
    public static long? OfThisProcess()
    {
        try
        {
            var counters = new ProcessMemoryCounters { Cb = (uint)Marshal.SizeOf<ProcessMemoryCounters>() };
            return GetProcessMemoryInfo(GetCurrentProcess(), ref counters, counters.Cb) ? (long)counters.PeakWorkingSetSize : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("kernel32.dll")]
    private static partial nint GetCurrentProcess();

    // kernel32 has carried it since Windows 7; psapi.dll's export forwards there.
    [LibraryImport("kernel32.dll", EntryPoint = "K32GetProcessMemoryInfo")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetProcessMemoryInfo(nint process, ref ProcessMemoryCounters counters, uint size);
}
