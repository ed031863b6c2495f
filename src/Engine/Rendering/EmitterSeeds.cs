namespace PebbleRise.Engine.Rendering;

/// <summary>
/// Each particle emitter's own random stream starts from the next seed of its game's sequence, so a game's
/// particles fall the same way whatever other games the process runs beside it or before it.
/// </summary>
internal sealed class EmitterSeeds
{
    private const uint First = 0x9E3779B9u;
    private const uint Step = 0x6D2B79F5u;

    private uint _last = First;

    public uint Next() => _last += Step;

    /// <summary>The next seed of <paramref name="game"/>; an emitter made outside any game starts its own sequence.</summary>
    public static uint Next(Platform.GameContext? game) => game?.EmitterSeeds.Next() ?? unchecked(First + Step);
}
