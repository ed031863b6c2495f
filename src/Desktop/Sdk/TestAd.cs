using System.Globalization;
using PebbleRise.Desktop.Overlays;
using PebbleRise.Engine.Bridge;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Desktop.Sdk;

/// <summary>
/// A loaded test ad (reward or interstitial). "show" puts it on screen; what the player does there reaches the
/// registered listener from the SDK's own thread, as the real SDK reports its events.
/// </summary>
public sealed class TestAd : JavaPeer, ITestAdSession
{
    // Log lines, written as they stand, the values going into their braces.
    private const string TestAdNotShownLine = "test ad for {0} not shown: it was not loaded";

    public const string RewardClass = "org.velmora.quarn.reward.RewardAd";
    public const string InterstitialClass = "org.velmora.quarn.interstitial.InterstitialAd";
    public const string RewardListener = RewardClass + "$RewardEventListener";
    public const string InterstitialListener = InterstitialClass + "$InterstitialEventListener";

    private static readonly JavaClassDefinition RewardItem = new("org.velmora.quarn.reward.RewardItem");
    private readonly HostThread _sdkThread;
    private volatile JavaObject? _listener;
    private volatile bool _shown;
    private volatile bool _destroyed;

    private readonly GameContext _game;

    private TestAd(GameContext game, JavaClassDefinition definition, bool isReward, string unitId, bool ready, HostThread sdkThread) : base(definition)
    {
        _game = game;
        IsReward = isReward;
        UnitId = unitId;
        IsReady = ready;
        _sdkThread = sdkThread;
    }

    public bool IsReward { get; }
    public string UnitId { get; }

    /// <summary>False for an ad taken before one was loaded for its unit: showing it shows nothing.</summary>
    public bool IsReady { get; }

    public string Title => (IsReward ? "Reward ad" : "Interstitial ad") + "\n" + UnitId;
    public float CountdownSeconds => IsReward ? 5f : 3f;
    public bool RewardsAtEnd => IsReward;

    public static TestAd Create(GameContext game, bool isReward, string unitId, bool ready, HostThread sdkThread)
    {
        var definition = new JavaClassDefinition(isReward ? RewardClass : InterstitialClass);
        var ad = new TestAd(game, definition, isReward, unitId, ready, sdkThread);
        definition.Method<TestAd>("isExpired", JavaType.Boolean, [], (self, _) => self._destroyed)
            .Method<TestAd>("isShown", JavaType.Boolean, [], (self, _) => self._shown)
            .Method<TestAd>("isReady", JavaType.Boolean, [], (self, _) => self.IsReady && !self._destroyed)
            .Method<TestAd>("destory", JavaType.Boolean, [], (self, _) => self._destroyed = true)
            .Method<TestAd>("getCustomEventType", JavaType.Object, [], (_, _) => new JavaPeer(new JavaClassDefinition("test")))
            .Method<TestAd>("show", JavaType.Void, [], (self, _) =>
            {
                self.Show();
                return JavaValue.Void;
            })
            .Method<TestAd>("setAdEventListener", JavaType.Void, [JavaType.Object], (self, a) =>
            {
                self.SetListener(a[0].AsObject());
                return JavaValue.Void;
            });
        return ad;
    }

    public void Shown()
    {
        _shown = true;
        Report(IsReward ? "onRewardAdImpression" : "onInterstitialAdShow", this);
    }

    public void Clicked() => Report(IsReward ? "onRewardAdClicked" : "onInterstitialAdClicked", this);

    public void Rewarded() => Report("onRewarded", new JavaPeer(RewardItem));

    public void Closed() => Report(IsReward ? "onRewardAdClosed" : "onInterstitialAdClosed", null);

    private void Show()
    {
        if (!IsReady || _destroyed)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, TestAdNotShownLine, UnitId));
            return;
        }
        Log.Info($"showing the test ad for {UnitId}");
        TestAdView.Open(_game, this);
    }

    private void SetListener(JavaObject? listener)
    {
        string expected = IsReward ? RewardListener : InterstitialListener;
        if (listener is not null && listener.ClassName != expected)
            throw new JavaBridgeException($"java.lang.ClassCastException: {listener.ClassName} is not {expected}");
        _listener = listener;
    }

    private void Report(string method, JavaObject? argument) =>
        _sdkThread.Post(() =>
        {
            var listener = _listener;
            if (listener is null) return;
            if (argument is null) listener.Call(method);
            else listener.Call(method, argument);
        });

    public override string ToString() => $"{ClassName}({UnitId})";
}
