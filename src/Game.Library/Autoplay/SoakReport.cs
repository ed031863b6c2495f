using System.Globalization;
using System.Text;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Autoplay;

/// <summary>What a soak saw: how much it played, where it went, and everything that went wrong.</summary>
public sealed class SoakReport
{
    /// <summary>How many of the broken rules and error lines are kept word for word.</summary>
    public const int KeptProblems = 20;

    /// <summary>Managed memory may grow by this much after the warm-up before the soak counts as leaking.</summary>
    public const long MemoryGrowthBound = 1024 * 1024;

    /// <summary>What a landing may allocate in steady play: nothing, from a launch's first landing on.</summary>
    public const long LandingBytesBound = 0;

    public long Frames { get; internal set; }
    public int Launches { get; internal set; }
    public int Runs { get; internal set; }
    public int Revives { get; internal set; }
    public int GameOvers { get; internal set; }
    public int ExitPrompts { get; internal set; }
    public int SceneReloads { get; internal set; }

    /// <summary>Entries into each state, indexed by the state's number.</summary>
    public int[] Visits { get; } = new int[GameStateNames.Count];

    /// <summary>The most frames the game stood in one state, and that state: a stuck autoplayer shows here.</summary>
    public int LongestStay { get; internal set; }
    public GameState LongestStayState { get; internal set; }

    /// <summary>Frames of steady play, from each launch's first on: the state Play before, during and after.</summary>
    public long SteadyFrames { get; internal set; }
    public long Landings { get; internal set; }
    public long BytesBetweenLandings { get; internal set; }
    public long WorstLandingBytes { get; internal set; }

    /// <summary>Landings that allocated more than <see cref="LandingBytesBound"/>.</summary>
    public long HeavyLandings { get; internal set; }

    /// <summary>Runs played again from their replays, and those that did not come to their score.</summary>
    public int ReplaysPlayed { get; internal set; }
    public int ReplaysDiffering { get; internal set; }

    public long InvariantBreaks { get; internal set; }
    public int Errors { get; internal set; }
    public int Warnings { get; internal set; }
    public List<string> Problems { get; } = new();

    /// <summary>Managed memory after a forced collection, first after the warm-up, then at the end.</summary>
    public long MemoryStart { get; internal set; }
    public long MemoryEnd { get; internal set; }
    public long MemoryPeak { get; internal set; }

    public bool MemoryFlat => MemoryPeak - MemoryStart <= MemoryGrowthBound;

    public bool Passed => InvariantBreaks == 0 && Errors == 0 && MemoryFlat && BytesBetweenLandings == 0 && ReplaysDiffering == 0;

    internal void Keep(string problem)
    {
        if (Problems.Count < KeptProblems) Problems.Add(problem);
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.AppendLine(c, $"frames={Frames} launches={Launches} runs={Runs} revives={Revives} game_overs={GameOvers}");
        text.Append("screens visited:");
        for (int state = 0; state < GameStateNames.Count; state++) text.Append(c, $" {GameStateNames.Of((GameState)state)}={Visits[state]}");
        text.AppendLine(c, $" exit_prompt={ExitPrompts} scene_reloads={SceneReloads}");
        text.AppendLine(c, $"longest stay: {LongestStay} frames in {GameStateNames.Of(LongestStayState)}");
        text.AppendLine(c, $"allocations in steady play: {BytesBetweenLandings} bytes over {SteadyFrames - Landings} frames without a landing, at most {WorstLandingBytes} bytes at one of {Landings} landings, {HeavyLandings} of them over {LandingBytesBound} bytes");
        text.AppendLine(c, $"invariant_breaks={InvariantBreaks} errors={Errors} warnings={Warnings}");
        text.AppendLine(c, $"replays: {ReplaysPlayed} runs played again, {ReplaysPlayed - ReplaysDiffering} to their score");
        text.AppendLine(c, $"managed memory: start={Kib(MemoryStart)} KiB end={Kib(MemoryEnd)} KiB peak={Kib(MemoryPeak)} KiB (bound +{Kib(MemoryGrowthBound)} KiB)");
        foreach (var problem in Problems) text.AppendLine("  " + problem);
        text.Append(Passed ? "soak passed" : "soak FAILED");
        return text.ToString();
    }

    private static long Kib(long bytes) => bytes / 1024;
}
