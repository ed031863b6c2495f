using PebbleRise.Engine.Bridge;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Desktop.Sdk;

/// <summary>
/// The three ad managers: test ads that load after a short delay on the SDK's thread, one loaded ad per unit
/// (taking it uses it up), the banner, and the remote ad-control values.
/// </summary>
public sealed class TestAdManagers
{
    public const string RewardManager = "com.quillory.reward.RewardManager";
    public const string InterstitialManager = "com.quillory.interstitial.InterstitialManager";
    public const string BannerManager = "com.quillory.banner.BannerAdManager";

    private readonly HashSet<string> _loaded = new();
    private readonly HostThread _sdkThread;
    private readonly TimeSpan _loadDelay;
    private readonly AdSettings _settings;
    private volatile bool _bannerLoaded;
    private volatile bool _bannerWanted;

    private readonly GameContext _game;

    public TestAdManagers(GameContext game, HostThread sdkThread, TimeSpan loadDelay, AdSettings settings)
    {
        _game = game;
        _sdkThread = sdkThread;
        _loadDelay = loadDelay;
        _settings = settings;
    }

    /// <summary>Whether the banner is on screen (loaded and asked for).</summary>
    public bool BannerShown => _bannerLoaded && _bannerWanted;

    public void Register(JavaRegistry registry)
    {
        var activityAndUnit = new[] { JavaType.Object, JavaType.String };
        var reward = Manager(registry, RewardManager);
        reward.Method<JavaPeer>("preLoadAd", JavaType.Void, activityAndUnit, (_, a) => Load(a[1].AsString()))
            .Method<JavaPeer>("isCachedRewardAd", JavaType.Boolean, [JavaType.String], (_, a) => IsLoaded(a[0].AsString()))
            .Method<JavaPeer>("getRewardAd", JavaType.Object, activityAndUnit, (_, a) => Take(true, a[1].AsString()))
            .Method<JavaPeer>("getBreakThroughFailCount", JavaType.Int, [JavaType.Object], (_, _) => _settings.RewardBreakThroughFailCount);

        var interstitial = Manager(registry, InterstitialManager);
        interstitial.Method<JavaPeer>("preLoadAd", JavaType.Void, activityAndUnit, (_, a) => Load(a[1].AsString()))
            .Method<JavaPeer>("isCachedInterstitialAd", JavaType.Boolean, [JavaType.String], (_, a) => IsLoaded(a[0].AsString()))
            .Method<JavaPeer>("getInterstitialAd", JavaType.Object, [JavaType.String], (_, a) => Take(false, a[0].AsString()))
            .Method<JavaPeer>("getStartGameCount", JavaType.Int, [JavaType.Object], (_, _) => _settings.StartGameCount)
            .Method<JavaPeer>("getPlayGameTime", JavaType.Int, [JavaType.Object], (_, _) => _settings.PlayGameTime)
            .Method<JavaPeer>("getFailGameCount", JavaType.Int, [JavaType.Object], (_, _) => _settings.FailGameCount)
            .Method<JavaPeer>("getBreakThroughSuccessCount", JavaType.Int, [JavaType.Object], (_, _) => _settings.InterstitialBreakThroughSuccessCount)
            .Method<JavaPeer>("getBreakThroughFailCount", JavaType.Int, [JavaType.Object], (_, _) => _settings.InterstitialBreakThroughFailCount);

        var banner = Manager(registry, BannerManager);
        banner.Method<JavaPeer>("loadBannerAd", JavaType.Void, [], (_, _) => LoadBanner())
            .Method<JavaPeer>("setBannerAdShow", JavaType.Void, [JavaType.Boolean], (_, a) =>
            {
                _bannerWanted = a[0].AsBoolean();
                UpdateBanner();
                return JavaValue.Void;
            })
            .Method<JavaPeer>("isBannerAdShow", JavaType.Boolean, [], (_, _) => BannerShown)
            .Method<JavaPeer>("isGameBannerShow", JavaType.Boolean, [JavaType.Object], (_, _) => _settings.GameBannerShow);
    }

    /// <summary>A manager class whose "getInstance" answers its one manager object.</summary>
    private static JavaClassDefinition Manager(JavaRegistry registry, string name)
    {
        var objectClass = new JavaClassDefinition(name + "$Instance");
        var manager = new JavaPeer(objectClass);
        registry.Define(name).StaticMethod("getInstance", JavaType.Object, [], _ => manager);
        return objectClass;
    }

    private JavaValue Load(string? unitId)
    {
        if (string.IsNullOrEmpty(unitId)) throw new JavaBridgeException("java.lang.IllegalArgumentException: no unit id");
        _sdkThread.Post(() =>
        {
            lock (_loaded) _loaded.Add(unitId);
            Log.Info($"test ad loaded for {unitId}");
        }, _loadDelay);
        return JavaValue.Void;
    }

    private bool IsLoaded(string? unitId)
    {
        lock (_loaded) return unitId is not null && _loaded.Contains(unitId);
    }

    private JavaValue Take(bool reward, string? unitId)
    {
        bool ready;
        lock (_loaded) ready = unitId is not null && _loaded.Remove(unitId);
        return TestAd.Create(_game, reward, unitId ?? "", ready, _sdkThread);
    }

    private JavaValue LoadBanner()
    {
        _sdkThread.Post(() =>
        {
            _bannerLoaded = true;
            Log.Info("test banner loaded");
            UpdateBanner();
        }, _loadDelay);
        return JavaValue.Void;
    }

    private void UpdateBanner() => Overlays.BannerView.SetShown(_game, BannerShown);
}
