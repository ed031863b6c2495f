using PebbleRise.Engine.Platform;

namespace PebbleRise.Engine.Services;

/// <summary>The game-services client of the current thread's game; whoever stands in for the phone sets it.</summary>
public static class GameServices
{
    public static IGameServices Client
    {
        get => GameContext.Current.Services;
        set => GameContext.Current.Services = value;
    }
}
