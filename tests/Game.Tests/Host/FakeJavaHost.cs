using PebbleRise.Desktop;
using PebbleRise.Engine.Bridge;
using PebbleRise.Engine.Platform;
using PebbleRise.Game.Host;

namespace PebbleRise.Game.Tests.Host;

/// <summary>
/// A phone of our own making on the bridge: every call the game makes is written to <see cref="Calls"/> as
/// "Class.method(args)", so tests pin the Java traffic. Without the SDK only the Android classes exist. Work handed
/// to Android's UI thread runs later on a thread of its own, as on the phone and the desktop host.
/// </summary>
internal sealed class FakeJavaHost : IDisposable
{
    private readonly JavaRegistry _registry = new();
    private readonly HostThread _uiThread = new("fake ui thread");
    private int _nextId;

    public FakeJavaHost(bool withSdk = true, string? nullManager = null)
    {
        ThreadPhone.Use(this);
        _registry.ClassRequested += name => { lock (ClassLookups) ClassLookups.Add(name); };
        DefineAndroid();
        if (!withSdk) return;
        DefineManager(SdkNames.RewardManagerClassName, "RewardManager", nullManager);
        DefineManager(SdkNames.InterstitialManagerClassName, "InterstitialManager", nullManager);
        DefineManager(SdkNames.BannerManagerClassName, "BannerAdManager", nullManager);
        DefineAnalytics();
        var config = _registry.Define(SdkNames.LibraryConfigClassName);
        config.StaticMethod("onConsentAgree", JavaType.Void, [], a => Record("LibConfig.onConsentAgree", a))
            .StaticMethod("setPersonalizedAdAgree", JavaType.Void, [JavaType.Boolean], a => Record("LibConfig.setPersonalizedAdAgree", a))
            .StaticMethod("isEurope", JavaType.Boolean, [], a => Answer("LibConfig.isEurope", a, IsEurope));
        _registry.Define(SdkNames.UtilsClassName)
            .StaticMethod("getCloudFileContent", JavaType.String, [JavaType.String], a => Answer("Utils.getCloudFileContent", a, CloudFile));
    }

    public List<string> Calls { get; } = new();

    /// <summary>The calls made on the UI thread, also in <see cref="Calls"/>.</summary>
    public List<string> UiThreadCalls { get; } = new();

    public int UiThreadId => _uiThread.ManagedThreadId;
    public List<string> ClassLookups { get; } = new();
    public HashSet<string> CachedUnits { get; } = new();
    public List<FakeAd> Ads { get; } = new();
    public bool IsEurope { get; set; }
    public string CloudFile { get; set; } = "";
    public FakePeer Activity { get; private set; } = null!;

    /// <summary>Becomes the phone of <paramref name="game"/>: its bridge classes, and the game its UI thread works for.</summary>
    public void Install(GameContext game)
    {
        game.Java = _registry;
        _uiThread.Serves = game;
    }

    public void Dispose()
    {
        _uiThread.Dispose();
        ThreadPhone.Forget(this);
    }

    /// <summary>Waits until the UI thread has run everything handed to it so far.</summary>
    public void FinishUiWork() => _uiThread.Drain();

    /// <summary>Writes down a call that reaches the phone other than through the bridge (the game services).</summary>
    public void Note(string call) => Record(call, []);

    public string[] TakeCalls()
    {
        lock (Calls)
        {
            var taken = Calls.ToArray();
            Calls.Clear();
            return taken;
        }
    }

    private void DefineAndroid()
    {
        var bundle = new JavaClassDefinition(AndroidClassNames.Bundle);
        bundle.Constructor([], a => New(bundle, "Bundle", a))
            .Method<FakePeer>("putString", JavaType.Void, [JavaType.String, JavaType.String], (self, a) => Record($"{self}.putString", a))
            .Method<FakePeer>("putInt", JavaType.Void, [JavaType.String, JavaType.Int], (self, a) => Record($"{self}.putInt", a));
        _registry.Register(bundle);

        var context = new FakePeer(new JavaClassDefinition("android.content.Context"), "context");
        var activity = new JavaClassDefinition("android.app.Activity");
        activity.Method<FakePeer>("getApplicationContext", JavaType.Object, [], (self, a) => Answer($"{self}.getApplicationContext", a, context))
            .Method<FakePeer>("startActivity", JavaType.Void, [JavaType.Object], (self, a) => Record($"{self}.startActivity", a))
            .Method<FakePeer>("runOnUiThread", JavaType.Void, [JavaType.Object], (self, a) =>
            {
                Record($"{self}.runOnUiThread", a);
                var runnable = a[0].AsObject()!;
                _uiThread.Post(() => runnable.Call("run"));
                return JavaValue.Void;
            });
        Activity = new FakePeer(activity, "activity");
        _registry.Define(JavaClass.PlayerActivity).StaticField("currentActivity", () => Activity);

        var toast = new JavaClassDefinition("android.widget.Toast");
        toast.StaticMethod("makeText", JavaType.Object, [JavaType.Object, JavaType.String, JavaType.Int], a =>
            {
                Record("Toast.makeText", a);
                return Peer(toast, "toast");
            })
            .Method<FakePeer>("show", JavaType.Void, [], (self, a) => Record($"{self}.show", a));
        _registry.Register(toast);

        var intent = new JavaClassDefinition("android.content.Intent");
        intent.Constructor([JavaType.String], a => New(intent, "intent", a))
            .StaticField("EXTRA_STREAM", () => "android.intent.extra.STREAM")
            .StaticField("EXTRA_TEXT", () => "android.intent.extra.TEXT")
            .StaticField("EXTRA_TITLE", () => "android.intent.extra.TITLE")
            .StaticMethod("createChooser", JavaType.Object, [JavaType.Object, JavaType.String], a =>
            {
                Record("Intent.createChooser", a);
                return Peer(intent, "chooser");
            })
            .Method<FakePeer>("setData", JavaType.Object, [JavaType.Object], (self, a) => Answer($"{self}.setData", a, self))
            .Method<FakePeer>("addCategory", JavaType.Object, [JavaType.String], (self, a) => Answer($"{self}.addCategory", a, self))
            .Method<FakePeer>("setType", JavaType.Object, [JavaType.String], (self, a) => Answer($"{self}.setType", a, self))
            .Method<FakePeer>("putExtra", JavaType.Object, [JavaType.String, JavaType.String], (self, a) => Answer($"{self}.putExtra", a, self))
            .Method<FakePeer>("putExtra", JavaType.Object, [JavaType.String, JavaType.Object], (self, a) => Answer($"{self}.putExtra", a, self));
        _registry.Register(intent);

        var uri = new JavaClassDefinition("android.net.Uri");
        uri.StaticMethod("parse", JavaType.Object, [JavaType.String], a =>
        {
            Record("Uri.parse", a);
            return new FakePeer(uri, "uri(" + a[0].AsString() + ")");
        });
        _registry.Register(uri);
    }

    private void DefineManager(string className, string shortName, string? nullManager)
    {
        var definition = new JavaClassDefinition(className + "$Impl");
        var manager = new FakePeer(definition, shortName);
        _registry.Define(className).StaticMethod("getInstance", JavaType.Object, [], _ =>
            nullManager == shortName ? JavaValue.Null : manager);
        var activityAndUnit = new[] { JavaType.Object, JavaType.String };
        definition.Method<FakePeer>("preLoadAd", JavaType.Void, activityAndUnit, (self, a) => Record($"{self}.preLoadAd", a))
            .Method<FakePeer>("isCachedRewardAd", JavaType.Boolean, [JavaType.String], (self, a) => Answer($"{self}.isCachedRewardAd", a, CachedUnits.Contains(a[0].AsString()!)))
            .Method<FakePeer>("isCachedInterstitialAd", JavaType.Boolean, [JavaType.String], (self, a) => Answer($"{self}.isCachedInterstitialAd", a, CachedUnits.Contains(a[0].AsString()!)))
            .Method<FakePeer>("getRewardAd", JavaType.Object, activityAndUnit, (self, a) => Answer($"{self}.getRewardAd", a, NewAd("rewardAd")))
            .Method<FakePeer>("getInterstitialAd", JavaType.Object, [JavaType.String], (self, a) => Answer($"{self}.getInterstitialAd", a, NewAd("interstitialAd")))
            .Method<FakePeer>("loadBannerAd", JavaType.Void, [], (self, a) => Record($"{self}.loadBannerAd", a))
            .Method<FakePeer>("setBannerAdShow", JavaType.Void, [JavaType.Boolean], (self, a) => Record($"{self}.setBannerAdShow", a))
            .Method<FakePeer>("isBannerAdShow", JavaType.Boolean, [], (self, a) => Answer($"{self}.isBannerAdShow", a, true));
        foreach (var method in new[] { "getStartGameCount", "getPlayGameTime", "getFailGameCount", "getBreakThroughFailCount", "getBreakThroughSuccessCount" })
            definition.Method<FakePeer>(method, JavaType.Int, [JavaType.Object], (self, a) => Answer($"{self}.{method}", a, 3));
        definition.Method<FakePeer>("isGameBannerShow", JavaType.Boolean, [JavaType.Object], (self, a) => Answer($"{self}.isGameBannerShow", a, true));
    }

    private void DefineAnalytics()
    {
        var analytics = _registry.Define(SdkNames.AnalyticsUtilClassName);
        foreach (var method in Enum.GetValues<Analytics.AnalyticsType>().Select(Analytics.MethodOf))
        {
            analytics.StaticMethod(method, JavaType.Void, [JavaType.Int], a => Record($"AnalyticsUtil.{method}", a))
                .StaticMethod(method, JavaType.Void, [JavaType.Int, JavaType.Object], a => Record($"AnalyticsUtil.{method}", a));
        }
    }

    private JavaObject NewAd(string name)
    {
        var definition = new JavaClassDefinition(name);
        var ad = new FakeAd(definition, $"{name}#{++_nextId}");
        definition.Method<FakeAd>("show", JavaType.Void, [], (self, a) => Record($"{self}.show", a))
            .Method<FakeAd>("setAdEventListener", JavaType.Void, [JavaType.Object], (self, a) =>
            {
                self.Listener = a[0].AsObject();
                return Record($"{self}.setAdEventListener", a);
            });
        lock (Ads) Ads.Add(ad);
        return ad;
    }

    private FakePeer New(JavaClassDefinition definition, string name, JavaValue[] args)
    {
        var peer = Peer(definition, name);
        Record($"new {name}", args);
        return peer;
    }

    private FakePeer Peer(JavaClassDefinition definition, string name) => new(definition, $"{name}#{++_nextId}");

    private JavaValue Answer(string call, JavaValue[] args, JavaValue result)
    {
        Record(call, args);
        return result;
    }

    private JavaValue Record(string call, JavaValue[] args)
    {
        string text = $"{call}({string.Join(", ", args)})";
        lock (Calls)
        {
            Calls.Add(text);
            if (Environment.CurrentManagedThreadId == UiThreadId) UiThreadCalls.Add(text);
        }
        return JavaValue.Void;
    }
}
