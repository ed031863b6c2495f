namespace PebbleRise.Core;

/// <summary>The stage table; the row index is the level.</summary>
public sealed class GameStageList
{
    public List<GameStage> infoList = new();
}
