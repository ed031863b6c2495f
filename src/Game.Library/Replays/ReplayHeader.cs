namespace PebbleRise.Game.Replays;

/// <summary>
/// What a replay says about its run: the format and game version that wrote it, the stage table it was played on,
/// the run's seed, its score, how many fixed steps it lasted and the game's viewport in pixels at its start.
/// </summary>
public readonly record struct ReplayHeader(
    int FormatVersion,
    string GameVersion,
    UInt128 StageTableHash,
    int Seed,
    int Score,
    int StepCount,
    int ViewportWidth,
    int ViewportHeight);
