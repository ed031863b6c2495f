using System.Diagnostics;
using System.Numerics;

namespace PebbleRise.Engine.Platform;

/// <summary>
/// A short shake of one game's drawn image (a phone's vibration, seen): the backend moves the drawn world by
/// <see cref="CurrentOffset"/> inside the picture, whose frame and sky stay put. The scene's camera never moves
/// for it. Safe from any thread.
/// </summary>
public sealed class ImageShake
{
    private const float Frequency = 38f;
    private readonly object _gate = new();
    private long _startTicks;
    private long _endTicks;
    private float _amplitude;

    /// <summary>Shakes for <paramref name="seconds"/>, up to <paramref name="amplitude"/> pixels of the 1080-wide reference canvas.</summary>
    public void Start(float seconds, float amplitude = 14f)
    {
        long now = Stopwatch.GetTimestamp();
        lock (_gate)
        {
            _startTicks = now;
            _endTicks = now + (long)(Math.Max(seconds, 0f) * Stopwatch.Frequency);
            _amplitude = amplitude;
        }
    }

    /// <summary>The offset now, in reference canvas pixels (y up); zero when no shake runs.</summary>
    public Vector2 CurrentOffset()
    {
        long now = Stopwatch.GetTimestamp();
        long start, end;
        float amplitude;
        lock (_gate)
        {
            start = _startTicks;
            end = _endTicks;
            amplitude = _amplitude;
        }
        if (now >= end) return Vector2.Zero;
        float t = (now - start) / (float)Stopwatch.Frequency;
        float left = (end - now) / (float)(end - start);
        float a = amplitude * left;
        float phase = t * Frequency * MathF.Tau;
        return new Vector2(MathF.Sin(phase) * a, MathF.Sin(phase * 1.37f + 1.1f) * a * 0.6f);
    }
}
