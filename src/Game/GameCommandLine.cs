using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using System.Reflection;

namespace PebbleRise.Launcher;

/// <summary>
/// The program's options. An option is one field here, its lines in the constructor (for an option with a value,
/// how the value is read) and one in <see cref="Read"/>. A usage error prints the errors and the usage to
/// standard error and exits with 2; each error names the option and the value given.
/// </summary>
public sealed class GameCommandLine
{
    public const int UsageError = 2;

    public readonly Option<string?> DataDir = new("--data-dir")
    {
        Description = "Data folder for the player record, the log and the other files of the game (default: $XDG_DATA_HOME/pebble-rise, or ~/.local/share/pebble-rise where XDG_DATA_HOME is not set)",
        HelpName = "DIR",
    };

    public readonly Option<int?> Seed = new("--seed") { Description = "Seed of the game's random draws, for runs that repeat exactly", HelpName = "N" };

    public readonly Option<long?> Frames = new("--frames") { Description = "Run N frames, then quit with exit code 0", HelpName = "N" };

    public readonly Option<bool> Headless = new("--headless")
    {
        Description = "Run the same game loop without a window: nothing drawn, frame time fixed at 1/60 s, paced at 60 frames per second",
    };

    public readonly Option<bool> Fast = new("--fast") { Description = "With --headless: run the frames back to back, for long scripted runs" };

    public readonly Option<string> Region = new("--region")
    {
        Description = "The player's region as the maker's SDK reports it: eu (the consent screen is shown) or world",
        DefaultValueFactory = _ => "world",
        HelpName = "eu|world",
    };

    public readonly Option<bool> Offline = new("--offline") { Description = "Game-services sign-in fails, to play offline" };

    public readonly Option<bool> NoHostSdk = new("--no-host-sdk")
    {
        Description = "Start without the maker's SDK, as on a phone that lacks it: one warning at start-up, and analytics, ads and consent calls are skipped",
    };

    public readonly Option<(int Width, int Height)?> Window = new("--window")
    {
        Description = "Window size in screen units, WIDTHxHEIGHT such as 540x960; it wins over window.json (size and full screen); without it the window opens as the last launch left it, or at 540x960",
        HelpName = "WxH",
    };

    public readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Open the window full screen, also when window.json says windowed (F11 toggles)" };

    public readonly Option<string?> Screenshot = new("--screenshot")
    {
        Description = "With --frames: write the last frame as a PNG file",
        HelpName = "FILE",
    };

    public readonly Option<bool> Stats = new("--stats")
    {
        Description = "With --frames: print the start-up time, the frame work times over the frames after the first 60 and the peak resident memory as the last line, in JSON",
    };

    public readonly Option<bool> SmoothEdges = new("--smooth-edges")
    {
        Description = "Smooth the edges of the world in the window with a post pass (fast approximate anti-aliasing); on by default, so this asks for what a launch does anyway",
    };

    public readonly Option<bool> NoSmoothEdges = new("--no-smooth-edges")
    {
        Description = "Draw the world's edges without the smoothing pass: less frame work where the picture is drawn in software (under Mesa's llvmpipe the pass costs about as much as drawing the world)",
    };

    public readonly Option<bool> EmptyScene = new("--empty-scene")
    {
        Description = "Run an empty scene in the window instead of the game, to measure the bare window",
    };

    public readonly Option<string?> TraceStates = new("--trace-states")
    {
        Description = string.Create(CultureInfo.InvariantCulture,
            $"Log \"state -> X\" each time the screen shown changes (the state, with +Consent, +ExitPrompt or +ErasePrompt while such an overlay is up) and, once it has stood for {PebbleRise.Game.Autoplay.StateTracePlatform.SettleSeconds} s, write a picture of it as DIR/NN-X.png, logged as \"state shot FILE\", and log \"state back key on X\" each time the back key comes into use again (the game over's buttons have risen): for scripted runs in the window"),
        HelpName = "DIR",
    };

    public readonly Option<bool> Autoplay = new("--autoplay")
    {
        Description = "Let the autoplayer play runs to their end with one finger, in the window or headless; its draws are seeded from --seed but never taken from the game's. Without --data-dir it plays in a fresh temporary data folder, printed at start, and only there confirms the erase prompt; on a folder given with --data-dir it answers no, so it never erases a record it did not make",
    };

    public readonly Option<string?> Dev = new("--dev")
    {
        Description = "Open a developer screen instead of the game, in the window or headless: ad-test (load and play test ads, the banner, the remote ad values, a test event, the cross-promotion list) or job-demo (1000 spheres moved by one parallel job a frame, drawn in one instanced draw per level of detail)",
        HelpName = "ad-test|job-demo",
    };

    public readonly Option<string?> TimeServer = new("--time-server")
    {
        Description = $"Base address (http or https, without a query) of the network-time service, asked for {Game.Core.TimeServer.RequestPath}?{Game.Core.TimeServer.RequestQuery} at launch; it wins over the time service of --server, and with neither no daily sign-in is offered",
        HelpName = "URL",
    };

    public readonly Option<string> Server = new("--server")
    {
        Description = $"Base address (http or https, without a query) of the game's online services: the network time, the leaderboard; {GameOptions.NoServer} turns everything online off",
        DefaultValueFactory = _ => GameOptions.DefaultServer,
        HelpName = "URL|none",
    };

    public readonly Option<string> PolicyBaseUrl = new("--policy-base-url")
    {
        Description = "Base address (http or https) of the policy pages the consent and settings screens link to",
        DefaultValueFactory = _ => Game.Screens.PolicyLinks.DefaultBaseUrl,
        HelpName = "URL",
    };

    public readonly Option<string?> Replay = new("--replay")
    {
        Description = "Play the replay FILE instead of the game, on a record in memory (no data folder is used, nothing is stored or sent): in the window with a \"Replay\" label (space pauses, the right arrow plays 4 times faster, Escape leaves), or with --headless --fast as fast as it goes; the last line is \"replay score=N steps=M\" and the exit code 0, or 4 with the first step where the score differs, or 2 for a file that cannot be played (damaged, cut short, not a replay, another version or stage table)",
        HelpName = "FILE",
    };

    public readonly Option<bool> Verbose = new("--verbose")
    {
        Description = "Show every log line on the terminal, the game's own and the analytics traces among them; without it the terminal shows the launch's one line, warnings and errors, and the log file has everything",
    };

    private readonly List<Action<System.CommandLine.Parsing.CommandResult>> _valueChecks = new();

    public GameCommandLine()
    {
        Root.Options.Add(DataDir);
        Root.Options.Add(Seed);
        Root.Options.Add(Frames);
        Root.Options.Add(Headless);
        Root.Options.Add(Fast);
        Root.Options.Add(Region);
        Root.Options.Add(Offline);
        Root.Options.Add(NoHostSdk);
        Root.Options.Add(TimeServer);
        Root.Options.Add(Server);
        Root.Options.Add(PolicyBaseUrl);
        Root.Options.Add(Window);
        Root.Options.Add(Fullscreen);
        Root.Options.Add(Screenshot);
        Root.Options.Add(Stats);
        Root.Options.Add(SmoothEdges);
        Root.Options.Add(NoSmoothEdges);
        Root.Options.Add(EmptyScene);
        Root.Options.Add(Autoplay);
        Root.Options.Add(TraceStates);
        Root.Options.Add(Dev);
        Root.Options.Add(Replay);
        Root.Options.Add(Verbose);
        foreach (var builtIn in Root.Options)
        {
            if (builtIn is HelpOption) builtIn.Description = "Print the options and exit";
            if (builtIn is VersionOption) builtIn.Description = "Print the game's version and exit";
        }

        ReadOneValue(DataDir, "a folder", NotBlank);
        ReadOneValue(Seed, "a whole number from -2147483648 to 2147483647",
            text => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : null);
        ReadOneValue(Frames, "a whole count of 0 or more",
            text => long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : null);
        ReadOneValue(Region, "eu or world", text => text is "eu" or "world" ? text : null);
        ReadOneValue(Window, "WIDTHxHEIGHT from 1x1 to 16384x16384, such as 540x960", ParseWindowSize);
        ReadOneValue(Screenshot, "a file name", NotBlank);
        ReadOneValue(TraceStates, "a folder", NotBlank);
        ReadOneValue(Dev, $"{GameOptions.DevAdTest} or {GameOptions.DevJobDemo}", text => text is GameOptions.DevAdTest or GameOptions.DevJobDemo ? text : null);
        ReadOneValue(TimeServer, BaseAddressWanted, BaseAddressOrNull);
        ReadOneValue(Server, $"{BaseAddressWanted}, or {GameOptions.NoServer}", text => text == GameOptions.NoServer ? text : BaseAddressOrNull(text));
        ReadOneValue(PolicyBaseUrl, BaseAddressWanted, BaseAddressOrNull);
        ReadOneValue(Replay, "a replay file", NotBlank);
        // Presence, not values, of the options read above: reading a value that failed would throw.
        Root.Validators.Add(r =>
        {
            foreach (var check in _valueChecks) check(r);
            if (r.GetValue(Fast) && !r.GetValue(Headless)) r.AddError("--fast is only for --headless runs");
            if (r.GetValue(SmoothEdges) && r.GetValue(NoSmoothEdges)) r.AddError("--smooth-edges and --no-smooth-edges cannot go together");
            bool measured = r.GetValue(Stats) || r.GetResult(Screenshot) is not null;
            if (measured && r.GetValue(Headless)) r.AddError("--stats and --screenshot need the window; they cannot go with --headless");
            if (measured && r.GetResult(Frames) is null) r.AddError("--stats and --screenshot need --frames N");
            if (r.GetResult(Replay) is not null && (r.GetValue(Autoplay) || r.GetResult(Dev) is not null || r.GetValue(EmptyScene) || r.GetResult(TraceStates) is not null || r.GetValue(Stats)))
                r.AddError("--replay plays a replay: it cannot go with --autoplay, --dev, --empty-scene, --trace-states or --stats");
        });
    }

    public RootCommand Root { get; } = new("Pebble Rise: a ball bounces, the steps come at it; drag to steer.");

    /// <summary>The game's own version; the parser's built-in --version would name whatever program hosts it.</summary>
    public static string Version =>
        typeof(GameCommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public GameOptions Read(ParseResult result) => new()
    {
        DataDir = Path.GetFullPath(result.GetValue(DataDir) ?? (result.GetValue(Autoplay) ? GameOptions.AutoplayDataDir() : GameOptions.DefaultDataDir())),
        Seed = result.GetValue(Seed),
        Frames = result.GetValue(Frames),
        Headless = result.GetValue(Headless),
        Fast = result.GetValue(Fast),
        Region = result.GetValue(Region) ?? "world",
        Offline = result.GetValue(Offline),
        NoHostSdk = result.GetValue(NoHostSdk),
        WindowWidth = result.GetValue(Window)?.Width ?? 540,
        WindowHeight = result.GetValue(Window)?.Height ?? 960,
        WindowSizeGiven = result.GetValue(Window) is not null,
        Fullscreen = result.GetValue(Fullscreen),
        Screenshot = result.GetValue(Screenshot) is { } shot ? Path.GetFullPath(shot) : null,
        Stats = result.GetValue(Stats),
        SmoothEdges = !result.GetValue(NoSmoothEdges),
        EmptyScene = result.GetValue(EmptyScene),
        Autoplay = result.GetValue(Autoplay),
        DataDirMadeForAutoplay = result.GetValue(Autoplay) && result.GetValue(DataDir) is null,
        TraceStates = result.GetValue(TraceStates) is { } trace ? Path.GetFullPath(trace) : null,
        Dev = result.GetValue(Dev),
        TimeServer = result.GetValue(TimeServer),
        Server = result.GetValue(Server) is { } server and not GameOptions.NoServer ? server : null,
        PolicyBaseUrl = result.GetValue(PolicyBaseUrl) ?? Game.Screens.PolicyLinks.DefaultBaseUrl,
        Verbose = result.GetValue(Verbose),
        Replay = result.GetValue(Replay) is { } replay ? Path.GetFullPath(replay) : null,
    };

    private const string BaseAddressWanted = "an http or https base address without a query or fragment";

    private static string? BaseAddressOrNull(string text) => Game.Core.BaseAddress.IsValid(text, out _) ? text : null;

    private static string? NotBlank(string text) => string.IsNullOrWhiteSpace(text) ? null : text;

    /// <summary>
    /// The option takes one value, read by <paramref name="read"/> (null: not readable). A missing, unreadable or
    /// repeated value is a usage error that names the option, what it wants and what it was given.
    /// </summary>
    private void ReadOneValue<T>(Option<T> option, string wanted, Func<string, T?> read)
    {
        // Any number of values reach the reader, so that none of these cases meets the parser's own wording.
        option.Arity = ArgumentArity.ZeroOrMore;
        // Checked with the whole command line, ahead of the checks of options that go together: once one of those
        // fails, the parser reads no more values, and a value that cannot be read must be named whatever else is wrong.
        _valueChecks.Add(command =>
        {
            if (command.GetResult(option) is not { Implicit: false } r) return;
            if (r.IdentifierTokenCount > 1)
                command.AddError($"{option.Name} is given {r.IdentifierTokenCount} times ({string.Join(", ", r.Tokens.Select(t => $"'{t.Value}'"))}); give it once");
            else if (r.Tokens.Count == 0) command.AddError($"{option.Name} needs {wanted}");
            else if (read(r.Tokens[0].Value) is null) command.AddError($"{option.Name} needs {wanted}, not '{r.Tokens[0].Value}'");
        });
        option.CustomParser = r => r.Tokens.Count == 1 ? read(r.Tokens[0].Value) : default;
    }

    /// <summary>"540x960" as a size; null when it is not two whole numbers from 1 to 16384.</summary>
    public static (int Width, int Height)? ParseWindowSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return null;
        const NumberStyles digits = NumberStyles.None;
        if (!int.TryParse(parts[0], digits, CultureInfo.InvariantCulture, out int w) ||
            !int.TryParse(parts[1], digits, CultureInfo.InvariantCulture, out int h)) return null;
        if (w is < 1 or > 16384 || h is < 1 or > 16384) return null;
        return (w, h);
    }

    /// <summary>Parses <paramref name="args"/> and runs the game with them; the exit code of the program.</summary>
    public int Invoke(string[] args, TextWriter output, TextWriter error, Func<GameOptions, TextWriter, int> run)
    {
        var result = Root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var parseError in result.Errors) error.WriteLine(parseError.Message);
            error.WriteLine();
            Root.Parse("--help").Invoke(new InvocationConfiguration { Output = error, Error = error });
            return UsageError;
        }
        if (result.GetResult(Root.Options.OfType<VersionOption>().Single()) is not null)
        {
            output.WriteLine(Version);
            return 0;
        }
        Root.SetAction(parsed => run(Read(parsed), output));
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }
}
