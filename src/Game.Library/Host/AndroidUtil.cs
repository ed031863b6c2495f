using PebbleRise.Engine.Bridge;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Host;

/// <summary>Plain Android through the bridge: the current activity, the UI thread, links and sharing.</summary>
public static class AndroidUtil
{
    private const string IntentClass = "android.content.Intent";
    private const string UriClass = "android.net.Uri";
    private const string ScreenShotFile = "tmp.png";

    public delegate void runCallback();

    /// <summary>The running activity, read afresh from the player activity class on every call.</summary>
    public static JavaObject? currentActivity() =>
        new JavaClass(JavaClass.PlayerActivity).GetStatic("currentActivity").AsObject();

    /// <summary>Returns at once; <paramref name="cb"/> runs later on Android's UI thread.</summary>
    public static void runOnUIThread(runCallback cb) =>
        Activity().Call("runOnUiThread", new JavaRunnable(cb.Invoke));

    public static void OpenUrl(string lnk)
    {
        Log.Info("going to open lnk:" + lnk);
        var intent = new JavaClass(IntentClass).New("android.intent.action.VIEW");
        var uri = new JavaClass(UriClass).CallStatic("parse", lnk);
        intent.Call("setData", uri);
        intent.Call("addCategory", "android.intent.category.BROWSABLE");
        Activity().Call("startActivity", intent);
    }

    public static void TakeScreenShotAndShare(string text, string title)
    {
        GameLoop.Current?.Platform.CaptureScreen(Path.Combine(Application.DataPath, ScreenShotFile));
        Log.Info(Application.DataPath + "/" + ScreenShotFile);
        string path = "file://" + Application.DataPath + "/" + ScreenShotFile;
        runOnUIThread(() =>
        {
            var intentClass = new JavaClass(IntentClass);
            var intent = intentClass.New("android.intent.action.SEND");
            var uri = new JavaClass(UriClass).CallStatic("parse", path);
            intent.Call("setType", "image/*");
            intent.Call("putExtra", intentClass.GetStatic("EXTRA_STREAM"), uri);
            intent.Call("putExtra", intentClass.GetStatic("EXTRA_TEXT"), text);
            intent.Call("putExtra", intentClass.GetStatic("EXTRA_TITLE"), title);
            var chooser = intentClass.CallStatic("createChooser", intent, "Share");
            Activity().Call("startActivity", chooser);
        });
    }

    private static JavaObject Activity() => JavaObject.Require(currentActivity(), "currentActivity");
}
