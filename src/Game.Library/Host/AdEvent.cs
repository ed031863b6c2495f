namespace PebbleRise.Game.Host;

/// <summary>What the host reported of the ads shown, waiting to reach the game's callbacks.</summary>
[Flags]
public enum AdEvent
{
    None = 0,
    RewardClicked = 1 << 0,
    RewardShown = 1 << 1,
    RewardClosed = 1 << 2,
    RewardEarned = 1 << 3,
    InterstitialClicked = 1 << 4,
    InterstitialShown = 1 << 5,
    InterstitialClosed = 1 << 6,
}
