using System.Diagnostics;

namespace PebbleRise.LoadTest;

/// <summary>The latencies of one phase, one slot per request, and how long the phase took.</summary>
public sealed class LatencyRecord(string name, int capacity)
{
    private readonly long[] ticks = new long[capacity];
    private int done;
    private int failed;

    public string Name { get; } = name;

    public TimeSpan Elapsed { get; set; }

    public int Done => done;

    public int Failed => failed;

    public void Add(int slot, long elapsedTicks, bool succeeded)
    {
        ticks[slot] = elapsedTicks;
        Interlocked.Increment(ref done);
        if (!succeeded) Interlocked.Increment(ref failed);
    }

    public double PercentileMilliseconds(double percentile)
    {
        if (done == 0) return double.NaN;
        var sorted = ticks.Take(done).Order().ToArray();
        int index = Math.Clamp((int)Math.Ceiling(percentile / 100 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index] * 1000.0 / Stopwatch.Frequency;
    }

    public string Summary() =>
        $"{Name}: {Done} in {Elapsed.TotalSeconds:0.00} s = {Done / Elapsed.TotalSeconds:0}/s, " +
        $"p50 {PercentileMilliseconds(50):0.00} ms, p99 {PercentileMilliseconds(99):0.00} ms" + (Failed > 0 ? $", {Failed} FAILED" : "") +
        (Done < ticks.Length ? $", cut short at the time limit ({ticks.Length} asked)" : "");
}
