namespace PebbleRise.Engine.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Fullscreen { get; init; }

    /// <summary>The world's edges smoothed by a post pass (<see cref="EdgeSmoothing"/>); false draws them as rasterised.</summary>
    public bool SmoothEdges { get; init; } = true;

    /// <summary>Skip the wait for the next frame (scripted runs that only want the result).</summary>
    public bool Fast { get; init; }

    /// <summary>Frames to keep timings for, when a run measures itself; 0 measures nothing.</summary>
    public int MeasuredFrames { get; init; }

    /// <summary>Fonts the first frame will draw with, rasterised on a worker while the window opens.</summary>
    public IReadOnlyList<PebbleRise.Engine.UI.Font> Fonts { get; init; } = [];

    /// <summary>
    /// Called, with the reason, where the display cannot make the window's OpenGL context; it is the last chance to
    /// put things back and must end the process (Raylib cannot go on from there).
    /// </summary>
    public Action<DisplayUnavailableException>? ContextRefused { get; init; }
}
