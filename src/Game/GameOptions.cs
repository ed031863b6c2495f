
namespace PebbleRise.Launcher;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    /// <summary>The player's data folder: store, log and the other files the game writes.</summary>
    public string DataDir { get; init; } = DefaultDataDir();

    public int? Seed { get; init; }

    /// <summary>Quit after this many frames; null runs until the game quits.</summary>
    public long? Frames { get; init; }

    public bool Headless { get; init; }

    /// <summary>Headless frames back to back instead of paced at 60 per second.</summary>
    public bool Fast { get; init; }

    /// <summary>"eu" or "world": the region the maker's SDK reports.</summary>
    public string Region { get; init; } = "world";

    /// <summary>Game-services sign-in fails.</summary>
    public bool Offline { get; init; }

    /// <summary>The maker's SDK classes are left out, as on a phone without them.</summary>
    public bool NoHostSdk { get; init; }

    /// <summary>Size of the window in screen units.</summary>
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;

    /// <summary>The size came from --window, which wins over the size the last launch left in window.json.</summary>
    public bool WindowSizeGiven { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>A PNG of the last frame of the run, written when it ends.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Report start-up time, frame work times and peak memory as a JSON line at the end.</summary>
    public bool Stats { get; init; }

    /// <summary>Anti-alias the world in the window with a post pass.</summary>
    public bool SmoothEdges { get; init; } = true;

    /// <summary>Run an empty scene instead of the game, to measure the bare window.</summary>
    public bool EmptyScene { get; init; }

    /// <summary>Log each change of the screen shown and write a picture of it into this folder once it stands.</summary>
    public string? TraceStates { get; init; }

    /// <summary>The autoplayer plays the runs instead of the player.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The data folder is a fresh one made for this autoplayed session, not a record of anyone's.</summary>
    public bool DataDirMadeForAutoplay { get; init; }

    public const string DevAdTest = "ad-test";
    public const string DevJobDemo = "job-demo";

    /// <summary>The developer screen to open instead of the game (<see cref="DevAdTest"/> or <see cref="DevJobDemo"/>), or null.</summary>
    public string? Dev { get; init; }

    /// <summary>A fresh folder for an autoplayed session, so it never plays in the player's own record.</summary>
    public static string AutoplayDataDir() => Directory.CreateTempSubdirectory("pebble-rise-autoplay-").FullName;

    /// <summary>Base address of the network-time service; none offers no daily sign-in.</summary>
    public string? TimeServer { get; init; }

    public const string DefaultServer = "https://play.quillory.com";

    /// <summary>The value of --server that turns everything online off.</summary>
    public const string NoServer = "none";

    /// <summary>
    /// Base address of the game's online services (time, leaderboard), or null for none: what a launch is given
    /// unless it asks for it, so that a run made in code reaches nothing on the network.
    /// </summary>
    public string? Server { get; init; }

    /// <summary>A replay file to play instead of the game, on a record in memory; null plays the game.</summary>
    public string? Replay { get; init; }

    /// <summary>Every log line on the terminal too, not only the launch's line, warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>Base address of the maker's policy pages.</summary>
    public string PolicyBaseUrl { get; init; } = Game.Screens.PolicyLinks.DefaultBaseUrl;

    /// <summary>$XDG_DATA_HOME/pebble-rise, or ~/.local/share/pebble-rise where that is not set.</summary>
    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "pebble-rise");
}
