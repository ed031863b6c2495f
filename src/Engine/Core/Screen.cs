using PebbleRise.Engine.Platform;

namespace PebbleRise.Engine.Core;

/// <summary>The current thread's game viewport in pixels, as its platform last drew or laid it out.</summary>
public static class Screen
{
    public static int Width => Math.Max((int)GameContext.Current.Platform.ViewportSize.X, 1);
    public static int Height => Math.Max((int)GameContext.Current.Platform.ViewportSize.Y, 1);
}
