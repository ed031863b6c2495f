namespace PebbleRise.Engine.Services;

/// <summary>The game-services client of this machine; whoever stands in for the phone sets it.</summary>
public static class GameServices
{
    public static IGameServices Client { get; set; } = new NoGameServices();
}
