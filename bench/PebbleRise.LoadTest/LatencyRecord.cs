using System.Diagnostics;

namespace PebbleRise.LoadTest;

/// <summary>The latencies of one phase, one slot per request, and how long the phase took.</summary>
public sealed class LatencyRecord(string name, int capacity)
{
    private readonly long[] _ticks = new long[capacity];
    private int _done;
    private int _failed;

    public string Name { get; } = name;

    public TimeSpan Elapsed { get; set; }

    public int Done => _done;

    public int Failed => _failed;

    public void Add(int slot, long elapsedTicks, bool succeeded)
    {
        _ticks[slot] = elapsedTicks;
        Interlocked.Increment(ref _done);
        if (!succeeded) Interlocked.Increment(ref _failed);
    }

    public double PercentileMilliseconds(double percentile)
    {
        if (_done == 0) return double.NaN;
        var sorted = _ticks.Take(_done).Order().ToArray();
        int index = Math.Clamp((int)Math.Ceiling(percentile / 100 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index] * 1000.0 / Stopwatch.Frequency;
    }

    public string Summary() =>
        $"{Name}: {Done} in {Elapsed.TotalSeconds:0.00} s = {Done / Elapsed.TotalSeconds:0}/s, " +
        $"p50 {PercentileMilliseconds(50):0.00} ms, p99 {PercentileMilliseconds(99):0.00} ms" + (Failed > 0 ? $", {Failed} FAILED" : "") +
        (Done < _ticks.Length ? $", cut short at the time limit ({_ticks.Length} asked)" : "");
}
