using System.Globalization;
using PebbleRise.Desktop;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Raylib;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Storage;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Autoplay;
using PebbleRise.Game.Core;
using PebbleRise.Game.Host;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Screens;

namespace PebbleRise.Launcher;

/// <summary>One launch of the game: data folder, log, store, random seed, the platform and the frame loop.</summary>
public static class GameLauncher
{
    public const string LogFileName = "pebble-rise.log";

    /// <summary>The exit code of a launch whose data folder another copy of the game is using.</summary>
    public const int FolderInUse = 3;

    /// <summary>What a second copy says on standard error, with the folder, before it leaves untouched.</summary>
    public const string FolderInUseLine = "another Pebble Rise is already using {0}";

    /// <summary>The one line a launch always shows on the terminal: the version, the data folder and the server (or none).</summary>
    public const string StartLine = "Pebble Rise {0}: data folder {1}, server {2}";

    /// <summary>The log's one line for a data folder that cannot be written, with the folder.</summary>
    public const string ReadOnlyFolderLine = "the data folder {0} cannot be written: the record is read as it is and progress will not be saved";

    /// <summary>The same, as the player's toast.</summary>
    public const string ReadOnlyFolderToast = "The game's data folder cannot be written: progress will not be saved";

    public static int Run(GameOptions options, TextWriter report)
    {
        // A launch that cannot open its window leaves the data folder as it found it, or never makes it.
        IDisposable? display = null;
        if (!options.Headless)
        {
            try
            {
                display = RaylibPlatform.CheckDisplay();
            }
            catch (DisplayUnavailableException e)
            {
                return NoWindow(e);
            }
        }
        // Held while the window opens, so the X server never finds itself without clients in between.
        using var heldDisplay = display;
        var consoleLevel = Log.ConsoleLevel;
        Log.ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warn;
        try
        {
            if (options.Replay is { } replay) return ReplayLaunch.Run(options, replay, report);
            return RunWithLog(options, report);
        }
        finally
        {
            Log.ConsoleLevel = consoleLevel;
        }
    }

    private static int NoWindow(DisplayUnavailableException e)
    {
        Console.Error.WriteLine($"pebble-rise: {e.Message}");
        return 1;
    }

    private static int RunWithLog(GameOptions options, TextWriter report)
    {
        var foundAs = options.Headless ? null : DataFolderSnapshot.Take(options.DataDir, LogFileName);
        try
        {
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"the data folder {options.DataDir} cannot be created: {e.Message}");
            return 1;
        }
        using var folderLock = DataFolderLock.Take(options.DataDir);
        if (folderLock.State == DataFolderLock.Outcome.InUse)
        {
            Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, FolderInUseLine, options.DataDir));
            return FolderInUse;
        }
        bool readOnly = folderLock.State == DataFolderLock.Outcome.ReadOnly;
        if (options.Autoplay) report.WriteLine($"autoplay data folder: {options.DataDir}");
        if (!readOnly)
        {
            Log.OpenFile(Path.Combine(options.DataDir, LogFileName));
            AtomicFile.RemoveLeftover(Path.Combine(options.DataDir, WindowFile.FileName));
        }
        Log.Headline(string.Format(CultureInfo.InvariantCulture, StartLine, GameCommandLine.Version, options.DataDir, options.Server ?? GameOptions.NoServer));
        if (readOnly) Log.Warn(string.Format(CultureInfo.InvariantCulture, ReadOnlyFolderLine, options.DataDir));
        if (!options.EmptyScene) JitWarmUp.Start(typeof(GameLauncher).Assembly, typeof(GameManager).Assembly, typeof(GameLoop).Assembly, typeof(RaylibPlatform).Assembly, typeof(DesktopHost).Assembly);
        // The player record opens while the window does: neither waits for the other.
        var opening = Task.Run(() => readOnly ? SqliteKeyValueStore.OpenReadOnly(options.DataDir) : new SqliteKeyValueStore(options.DataDir));
        // A launch whose window does not open lets go of the folder and leaves it as it was found.
        void LetGo()
        {
            opening.Result.Dispose();
            Log.CloseFile();
            folderLock.Dispose();
            foundAs?.Restore();
        }
        IPlatform platform;
        try
        {
            platform = CreatePlatform(options, refused =>
            {
                LetGo();
                Environment.Exit(NoWindow(refused));
            });
        }
        catch (DisplayUnavailableException e)
        {
            LetGo();
            return NoWindow(e);
        }
        var store = opening.Result;
        IPlatform played = options.Autoplay
            ? new AutoplayPlatform(platform, new AutoPlayer(options.Seed) { ConfirmsErase = options.DataDirMadeForAutoplay })
            : platform;
        if (options.TraceStates is { } traceFolder) played = new StateTracePlatform(played, traceFolder);
        var game = new GameContext(played);
        game.Application.DataPath = options.DataDir;
        game.Seed(options.Seed);
        game.Store = store;
        try
        {
            MainScene.Register(new TimeServer(options.TimeServer ?? options.Server), new PolicyLinks(options.PolicyBaseUrl));
            using var host = DesktopHost.Start(HostSettingsOf(options), game);
            EmptyScene.Register();
            AdTestScene.Register(options.Server);
            JobDemoScene.Register();
            var loop = game.Loop;
            loop.LoadScene(FirstScene(options));
            if (readOnly) AndroidToast.Toast(ReadOnlyFolderToast, AndroidToast.ToastLength.Long);
            long frames = loop.Run(options.Frames);
            if (platform is RaylibPlatform window && !readOnly) WindowFile.Write(options.DataDir, window.Placement);
            if (options.Screenshot is { } shot && !platform.CaptureScreen(shot))
            {
                Console.Error.WriteLine($"pebble-rise: the screenshot could not be written to {shot}");
                return 1;
            }
            report.WriteLine(Summary(frames, loop.Scene));
            if (options.Stats && platform is RaylibPlatform { Stats: { } stats }) report.WriteLine(stats.ToJson());
            return 0;
        }
        finally
        {
            game.Dispose();
            store.Dispose();
            Log.CloseFile();
        }
    }

    private static HostSettings HostSettingsOf(GameOptions options) => new()
    {
        DataPath = options.DataDir,
        Region = options.Region,
        Offline = options.Offline,
        WithSdk = !options.NoHostSdk,
        Server = options.Server,
    };

    private static IPlatform CreatePlatform(GameOptions options, Action<DisplayUnavailableException> contextRefused)
    {
        if (options.Headless) return new HeadlessPlatform(1f / 60f, fast: options.Fast);
        return RaylibPlatform.Open(WindowOptionsOf(options) with { ContextRefused = contextRefused });
    }

    /// <summary>The window as the command line asks for it, else as the last launch left it (window.json).</summary>
    internal static WindowOptions WindowOptionsOf(GameOptions options, bool remembered = true)
    {
        var window = new WindowOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Fullscreen = options.Fullscreen,
            SmoothEdges = options.SmoothEdges,
            MeasuredFrames = options.Stats ? (int)Math.Min(options.Frames ?? 0, int.MaxValue) : 0,
            // Only a font our reader took: Raylib's rasteriser trusts the file.
            Fonts = options.EmptyScene || Font.Load(UiBuilder.FontPath) is not { FilePath: not null } font ? [] : [font],
        };
        if (!remembered || options.WindowSizeGiven || WindowFile.Read(options.DataDir) is not { } saved) return window;
        return window with { Width = saved.Width, Height = saved.Height, Fullscreen = options.Fullscreen || saved.Fullscreen };
    }

    private static string FirstScene(GameOptions options) => options.Dev switch
    {
        GameOptions.DevAdTest => AdTestScene.Name,
        GameOptions.DevJobDemo => JobDemoScene.Name,
        _ => options.EmptyScene ? EmptyScene.Name : MainScene.Name,
    };

    private static string Summary(long frames, Scene? scene)
    {
        if (scene?.FindComponent<GameManager>() is not { } gm || scene.FindComponent<PlayerRecord>() is not { } record)
            return $"frames={frames} state=none launches=none";
        return $"frames={frames} state={GameStateNames.Of(gm.State)} launches={record.LaunchCount}";
    }
}
