using System.Diagnostics;
using System.Numerics;

namespace PebbleRise.Engine.Platform;

/// <summary>
/// A short shake of the drawn image (a phone's vibration, seen): the backend moves the drawn world by
/// <see cref="CurrentOffset"/> inside the picture, whose frame and sky stay put. The scene's camera never moves
/// for it. Safe from any thread.
/// </summary>
public static class ImageShake
{
    private const float Frequency = 38f;
    private static readonly object Gate = new();
    private static long _startTicks;
    private static long _endTicks;
    private static float _amplitude;

    /// <summary>Shakes for <paramref name="seconds"/>, up to <paramref name="amplitude"/> pixels of the 1080-wide reference canvas.</summary>
    public static void Start(float seconds, float amplitude = 14f)
    {
        long now = Stopwatch.GetTimestamp();
        lock (Gate)
        {
            _startTicks = now;
            _endTicks = now + (long)(Math.Max(seconds, 0f) * Stopwatch.Frequency);
            _amplitude = amplitude;
        }
    }

    /// <summary>The offset now, in reference canvas pixels (y up); zero when no shake runs.</summary>
    public static Vector2 CurrentOffset()
    {
        long now = Stopwatch.GetTimestamp();
        long start, end;
        float amplitude;
        lock (Gate)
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
