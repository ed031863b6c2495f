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

    public delegate void UiThreadWork();

    /// <summary>The running activity, read afresh from the player activity class on every call.</summary>
    public static JavaObject? CurrentActivity() =>
        new JavaClass(JavaClass.PlayerActivity).GetStatic("currentActivity").AsObject();

    /// <summary>Returns at once; <paramref name="work"/> runs later on Android's UI thread.</summary>
    public static void RunOnUiThread(UiThreadWork work) =>
        Activity().Call("runOnUiThread", new JavaRunnable(work.Invoke));

    public static void OpenUrl(string url)
    {
        Log.Info("going to open lnk:" + url);
        var intent = new JavaClass(IntentClass).New("android.intent.action.VIEW");
        var uri = new JavaClass(UriClass).CallStatic("parse", url);
        intent.Call("setData", uri);
        intent.Call("addCategory", "android.intent.category.BROWSABLE");
        Activity().Call("startActivity", intent);
    }

    /// <summary>Offers a capture of the screen through the share chooser; when the capture fails, nothing is shared.</summary>
    public static void TakeScreenshotAndShare(string text, string title)
    {
        if (!CaptureAfresh(Path.Combine(Application.DataPath, ScreenShotFile))) return;
        Log.Info(Application.DataPath + "/" + ScreenShotFile);
        string path = "file://" + Application.DataPath + "/" + ScreenShotFile;
        RunOnUiThread(() =>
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

    /// <summary>
    /// Captures the screen into the file, the last share's picture removed first: a capture that fails must never
    /// send an older one in its place. False, said in the log, when there is no new capture.
    /// </summary>
    private static bool CaptureAfresh(string file)
    {
        try
        {
            if (File.Exists(file)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"nothing shared: the last capture {file} cannot be removed ({e.Message})");
            return false;
        }
        if (GameContext.Current.Platform.CaptureScreen(file)) return true;
        Log.Warn("nothing shared: the screen could not be captured");
        return false;
    }

    private static JavaObject Activity() => JavaObject.Require(CurrentActivity(), "currentActivity");
}
