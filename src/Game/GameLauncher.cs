using PebbleRise.Core;
using PebbleRise.Desktop;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Storage;
using PebbleRise.Scene;

namespace PebbleRise;

/// <summary>One launch of the game: data folder, log, store, random seed, the platform and the frame loop.</summary>
public static class GameLauncher
{
    public const string LogFileName = "pebble-rise.log";

    /// <summary>Until the window exists a plain run shows this many frames of the loop, headless.</summary>
    public const long PreviewFrames = 300;

    public static int Run(GameOptions options, TextWriter report)
    {
        try
        {
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"the data folder {options.DataDir} cannot be created: {e.Message}");
            return 1;
        }
        Application.DataPath = options.DataDir;
        Log.OpenFile(Path.Combine(options.DataDir, LogFileName));
        GameRandom.SeedShared(options.Seed);
        var store = new SqliteKeyValueStore(options.DataDir);
        Prefs.Store = store;
        try
        {
            MainScene.Register();
            using var host = DesktopHost.Start(HostSettingsOf(options));
            using var loop = new GameLoop(CreatePlatform(options));
            loop.LoadScene(MainScene.Name);
            long frames = loop.Run(FrameLimit(options));
            report.WriteLine(Summary(frames));
            return 0;
        }
        finally
        {
            Prefs.Store = new MemoryKeyValueStore();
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
    };

    private static IPlatform CreatePlatform(GameOptions options)
    {
        // TODO(window): without --headless the game opens its window here; until then it runs headless, paced.
        if (!options.Headless) Log.Info($"no window yet: running the game loop headless for {FrameLimit(options)} frames");
        return new HeadlessPlatform(1f / 60f, fast: options.Headless && options.Fast);
    }

    private static long? FrameLimit(GameOptions options) =>
        options.Frames ?? (options.Headless ? null : PreviewFrames);

    private static string Summary(long frames)
    {
        if (!GameManager.Exists) return $"frames={frames} state=none launches=none";
        var gm = GameManager.Instance;
        return $"frames={frames} state={gm.gameState} launches={gm.LanchGameNum}";
    }
}
