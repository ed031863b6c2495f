namespace PebbleRise.Desktop.Tests;

/// <summary>
/// What the sink played, as levels over short windows: the loudness of a stretch, and the onsets, where the level
/// jumps from near quiet to a sound.
/// </summary>
public sealed class RecordedSound
{
    /// <summary>5 ms: short beside the gap between landings, long enough to hold a few waves of the lowest sound.</summary>
    public static readonly TimeSpan Window = TimeSpan.FromMilliseconds(5);

    /// <summary>A level (RMS of 16-bit samples) that no silence or dither reaches and every sound of play passes.</summary>
    public const double SoundFloor = 300;

    private const double OnsetRise = 3;
    private const int OnsetLookBack = 4;
    private static readonly TimeSpan OnsetGap = TimeSpan.FromMilliseconds(100);

    private readonly double[] _levels;

    public RecordedSound(short[] samples, int sampleRate, DateTime start)
    {
        Start = start;
        Duration = TimeSpan.FromSeconds((double)samples.Length / sampleRate);
        int width = (int)(sampleRate * Window.TotalSeconds);
        _levels = new double[samples.Length / width];
        for (int w = 0; w < _levels.Length; w++)
        {
            double sum = 0;
            for (int i = w * width; i < (w + 1) * width; i++) sum += (double)samples[i] * samples[i];
            _levels[w] = Math.Sqrt(sum / width);
        }
    }

    /// <summary>The clock time of the first sample.</summary>
    public DateTime Start { get; }

    public TimeSpan Duration { get; }

    public DateTime End => Start + Duration;

    /// <summary>The highest window level between two clock times (the whole recording without them).</summary>
    public double Loudest(DateTime? from = null, DateTime? to = null)
    {
        int first = Math.Max(0, IndexOf(from ?? Start)), last = Math.Min(_levels.Length, IndexOf(to ?? End) + 1);
        double loudest = 0;
        for (int w = first; w < last; w++) loudest = Math.Max(loudest, _levels[w]);
        return loudest;
    }

    /// <summary>
    /// The clock times where a sound begins: a window over the floor and <see cref="OnsetRise"/> times the mean of
    /// the windows just before it; a sound restarted over its own tail still rises that much.
    /// </summary>
    public List<DateTime> Onsets()
    {
        var onsets = new List<DateTime>();
        int gap = (int)(OnsetGap / Window), lastOnset = -gap;
        for (int w = OnsetLookBack; w < _levels.Length; w++)
        {
            if (w - lastOnset < gap || _levels[w] < SoundFloor) continue;
            double before = 0;
            for (int b = w - OnsetLookBack; b < w; b++) before += _levels[b];
            if (_levels[w] < OnsetRise * before / OnsetLookBack) continue;
            onsets.Add(Start + w * Window);
            lastOnset = w;
        }
        return onsets;
    }

    private int IndexOf(DateTime time) => (int)((time - Start) / Window);
}
