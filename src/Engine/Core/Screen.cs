namespace PebbleRise.Engine.Core;

/// <summary>The game's viewport in pixels, as the platform last drew or laid it out.</summary>
public static class Screen
{
    public static int Width { get; private set; } = 1080;
    public static int Height { get; private set; } = 1920;

    /// <summary>Set by the platform whenever the viewport changes size.</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(width, 1);
        Height = Math.Max(height, 1);
    }
}
