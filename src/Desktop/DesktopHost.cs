using PebbleRise.Desktop.Android;
using PebbleRise.Desktop.Sdk;
using PebbleRise.Desktop.Services;
using PebbleRise.Engine.Bridge;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Services;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Desktop;

/// <summary>
/// The world outside the game on a desktop: registers the phone's Android classes, the maker's SDK (unless
/// it is left out) and the game services, before the game's scene starts.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    // Info, not a warning: the readiness test warns once that the classes are missing, as on such a phone.
    public const string NoSdkNotice =
        "starting without the maker's SDK (--no-host-sdk): analytics, ads and consent calls are skipped";

    public const string PlainHttpNotice =
        "the online leaderboard needs https (plain http only to this machine), as the player's token would cross the network readable: scores stay on this machine";

    private readonly HostThread _uiThread;
    private readonly HostThread _sdkThread;
    private readonly HostThread _servicesThread;
    private readonly AnalyticsJournal? _journal;
    private readonly OnlineLeaderboard? _online;

    private DesktopHost(HostSettings settings, GameContext game)
    {
        Settings = settings;
        Game = game;
        _uiThread = new HostThread("android-ui", game);
        _sdkThread = new HostThread("sdk", game);
        _servicesThread = new HostThread("game-services", game);
        Directory.CreateDirectory(settings.DataPath);
        Registry = new JavaRegistry();
        Browser = new BrowserOpener(settings.StartProcess);
        Registry.Register(HostBundle.Define());
        Registry.Register(HostToast.Define(game));
        Registry.Register(HostIntent.Define());
        Registry.Register(HostUri.Define());
        PlayerActivity.Register(Registry, _uiThread, Browser, new CaptureShare(settings.DataPath), game.Shake);
        if (settings.WithSdk)
        {
            var consent = new ConsentStore(settings.DataPath);
            _journal = new AnalyticsJournal(settings.DataPath, consent);
            SdkConfigClasses.Register(Registry, settings, _journal, consent);
            Ads = new TestAdManagers(game, _sdkThread, settings.AdLoadDelay, AdSettings.Load(settings.DataPath));
            Ads.Register(Registry);
        }
        else
        {
            Log.Info(NoSdkNotice);
        }
        if (settings.Server is { } server)
        {
            if (OnlineLeaderboard.KeepsTokenPrivate(server)) _online = new OnlineLeaderboard(server, settings.DataPath);
            else Log.Warn(PlainHttpNotice);
        }
        Services = new DesktopGameServices(game, _servicesThread, settings.DataPath, settings.Offline, PlayerName(), _online, settings.Clock);
    }

    public HostSettings Settings { get; }

    /// <summary>The game this host stands in for the phone of.</summary>
    public GameContext Game { get; }
    public JavaRegistry Registry { get; }
    public BrowserOpener Browser { get; }
    public TestAdManagers? Ads { get; }
    public DesktopGameServices Services { get; }

    /// <summary>The SDK's own thread, on which ads load and report their events.</summary>
    public HostThread SdkThread => _sdkThread;

    /// <summary>Android's UI thread.</summary>
    public HostThread UiThread => _uiThread;

    /// <summary>The game services' thread, on which their requests go out.</summary>
    public HostThread ServicesThread => _servicesThread;

    /// <summary>Builds the host of <paramref name="game"/> and makes it the one its bridge, game services and link opener use.</summary>
    public static DesktopHost Start(HostSettings settings, GameContext game)
    {
        var host = new DesktopHost(settings, game);
        game.Java = host.Registry;
        game.Services = host.Services;
        game.Application.UrlOpener = host.Browser.Open;
        Log.Info($"desktop host ready: region {settings.Region}{(settings.Offline ? ", game services offline" : "")}{(settings.Server is null ? ", no online services" : "")}");
        return host;
    }

    private static string PlayerName()
    {
        var name = Environment.UserName;
        return string.IsNullOrWhiteSpace(name) ? "Player" : name;
    }

    /// <summary>Stops the host's threads; analytics still waiting for consent are dropped, never written.</summary>
    public void Dispose()
    {
        _uiThread.Dispose();
        _sdkThread.Dispose();
        _servicesThread.Dispose();
        _online?.Dispose();
        _journal?.Dispose();
        if (Game.Java == Registry) Game.Java = new JavaRegistry();
        if (Game.Services == Services) Game.Services = new NoGameServices();
        Game.Application.UrlOpener = null;
    }
}
