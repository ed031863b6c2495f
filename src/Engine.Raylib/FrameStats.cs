using System.Diagnostics;
using System.Globalization;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// What a measured run reports: the time from process start to the first drawn frame, each frame's work time
/// (from its start to the end of its drawing, not the wait after it), the peak resident memory and the most the
/// managed heap held. The heap is read here, after each frame, rather than by a tool attached to the process: the
/// runtime's counters, once something listens, allocate in the process itself (some 30 KB a second), which made
/// the bare window's heap look as if it grew.
/// </summary>
public sealed class FrameStats
{
    /// <summary>The first frames warm caches and the JIT; they are left out of the percentiles.</summary>
    public const int WarmUpFrames = 60;

    private readonly double[] _frameMs;
    private long _frameStart;

    public FrameStats(int capacity) => _frameMs = new double[Math.Max(capacity, 1)];

    public double? StartupMs { get; private set; }

    /// <summary>The most the managed heap held after any frame so far, live objects and garbage not yet collected.</summary>
    public long PeakManagedBytes { get; private set; }
    public int FrameCount { get; private set; }

    public void FrameStarted() => _frameStart = Stopwatch.GetTimestamp();

    public void FrameDrawn()
    {
        long now = Stopwatch.GetTimestamp();
        StartupMs ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        if (FrameCount < _frameMs.Length) _frameMs[FrameCount++] = (now - _frameStart) * 1000.0 / Stopwatch.Frequency;
        PeakManagedBytes = Math.Max(PeakManagedBytes, GC.GetTotalMemory(forceFullCollection: false));
    }

    /// <summary>The one-line JSON report.</summary>
    public string ToJson()
    {
        int skip = FrameCount > WarmUpFrames ? WarmUpFrames : 0;
        var sorted = _frameMs[skip..FrameCount];
        Array.Sort(sorted);
        var c = CultureInfo.InvariantCulture;
        return string.Create(c,
            $"{{\"startup_ms\": {StartupMs ?? 0:0.0}, \"frame_ms\": {{\"p50\": {Percentile(sorted, 50):0.00}, \"p95\": {Percentile(sorted, 95):0.00}, \"p99\": {Percentile(sorted, 99):0.00}}}, \"rss_mb\": {PeakResidentMb():0.0}, \"gc_heap_mb\": {PeakManagedBytes / (1024.0 * 1024.0):0.0}}}");
    }

    /// <summary>Nearest-rank percentile of sorted values; 0 when there are none.</summary>
    public static double Percentile(double[] sorted, double percent)
    {
        if (sorted.Length == 0) return 0;
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>
    /// The process's peak resident memory: VmHWM of /proc/self/status on Linux, the peak working set that
    /// GetProcessMemoryInfo gives on Windows (the runtime's own figure is wrong under Wine), else the runtime's.
    /// </summary>
    public static double PeakResidentMb()
    {
        if (OperatingSystem.IsWindows() && PeakWorkingSet.OfThisProcess() is { } windows) return windows / (1024.0 * 1024.0);
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var kb = line["VmHWM:".Length..].Trim().Split(' ')[0];
                return double.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
    }
}
