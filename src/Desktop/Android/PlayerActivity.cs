using System.Globalization;
using PebbleRise.Engine.Bridge;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Desktop.Android;

/// <summary>
/// The running activity of the engine's player class: its application, the vibrator service, Android's UI
/// thread (a thread of its own) and the intents it starts (links to the browser, shared captures to a file).
/// </summary>
public sealed class PlayerActivity : JavaPeer
{
    // Log lines, written as they stand, the values going into their braces.
    private const string NoApplicationLine = "no application here handles {0}; not started";

    private readonly HostThread _uiThread;
    private readonly BrowserOpener _browser;
    private readonly CaptureShare _share;

    private PlayerActivity(JavaClassDefinition definition, HostThread uiThread, BrowserOpener browser, CaptureShare share)
        : base(definition)
    {
        _uiThread = uiThread;
        _browser = browser;
        _share = share;
    }

    /// <summary>Registers the player activity class, whose static "currentActivity" is the activity made here.</summary>
    public static PlayerActivity Register(JavaRegistry registry, HostThread uiThread, BrowserOpener browser, CaptureShare share, ImageShake shake)
    {
        var vibrator = HostVibrator.Create(shake);
        var application = new JavaClassDefinition("android.app.Application");
        var app = new JavaPeer(application);
        AnswerAsContext(application, app, vibrator);

        var definition = registry.Define(JavaClass.PlayerActivity);
        var activity = new PlayerActivity(definition, uiThread, browser, share);
        definition.StaticField("currentActivity", () => activity)
            .Method<PlayerActivity>("getApplication", JavaType.Object, [], (_, _) => app)
            .Method<PlayerActivity>("runOnUiThread", JavaType.Void, [JavaType.Object], (self, a) =>
            {
                var runnable = JavaObject.Require(a[0].AsObject(), "runnable");
                self._uiThread.Post(() => runnable.Call("run"));
                return JavaValue.Void;
            })
            .Method<PlayerActivity>("startActivity", JavaType.Void, [JavaType.Object], (self, a) =>
            {
                self.Start(a[0].AsObject() as HostIntent ?? throw new JavaBridgeException("startActivity needs an android.content.Intent"));
                return JavaValue.Void;
            });
        AnswerAsContext(definition, app, vibrator);
        return activity;
    }

    /// <summary>What every context answers: its application context and the system services.</summary>
    private static void AnswerAsContext(JavaClassDefinition definition, JavaPeer app, HostVibrator vibrator) =>
        definition.Method<JavaPeer>("getApplicationContext", JavaType.Object, [], (_, _) => app)
            .Method<JavaPeer>("getSystemService", JavaType.Object, [JavaType.String], (_, a) =>
                a[0].AsString() == "vibrator" ? vibrator : JavaValue.Null);

    private void Start(HostIntent intent)
    {
        switch (intent.Action)
        {
            case HostIntent.ActionView when intent.HasCategory(HostIntent.CategoryBrowsable) && intent.Data is { } uri:
                _browser.Open(uri.Text);
                break;
            case HostIntent.ActionChooser when intent.Extra(HostIntent.ExtraIntent).AsObject() is HostIntent { Action: HostIntent.ActionSend } send:
                _share.Save(send);
                break;
            default:
                Log.Warn(string.Format(CultureInfo.InvariantCulture, NoApplicationLine, intent));
                break;
        }
    }
}
