using System.Globalization;
using PebbleRise.Engine.Bridge;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Game.Host;

/// <summary>Plain Android through the bridge: the current activity, the UI thread, links and sharing.</summary>
public static class AndroidUtil
{
    // Log lines, written as they stand.
    private const string OpenLinkLinePrefix = "going to open lnk:";
    private const string NoCaptureLine = "nothing shared: the screen could not be captured";
    private const string NothingSharedLine = "nothing shared: the last capture {0} cannot be removed ({1})";

    // The bridge's names, as the host answers to them.
    private const string CurrentActivityField = "currentActivity";
    private const string RunOnUiThreadMethod = "runOnUiThread";
    private const string ParseMethod = "parse";
    private const string SetDataMethod = "setData";
    private const string AddCategoryMethod = "addCategory";
    private const string StartActivityMethod = "startActivity";
    private const string SetTypeMethod = "setType";
    private const string PutExtraMethod = "putExtra";
    private const string ExtraStreamField = "EXTRA_STREAM";
    private const string ExtraTextField = "EXTRA_TEXT";
    private const string ExtraTitleField = "EXTRA_TITLE";
    private const string CreateChooserMethod = "createChooser";
    private const string ViewAction = "android.intent.action.VIEW";
    private const string SendAction = "android.intent.action.SEND";
    private const string BrowsableCategory = "android.intent.category.BROWSABLE";
    private const string SharedType = "image/*";
    private const string ChooserTitle = "Share";

    private const string IntentClass = "android.content.Intent";
    private const string UriClass = "android.net.Uri";
    private const string ScreenShotFile = "tmp.png";

    public delegate void UiThreadWork();

    /// <summary>The running activity, read afresh from the player activity class on every call.</summary>
    public static JavaObject? CurrentActivity() =>
        new JavaClass(JavaClass.PlayerActivity).GetStatic(CurrentActivityField).AsObject();

    /// <summary>Returns at once; <paramref name="work"/> runs later on Android's UI thread.</summary>
    public static void RunOnUiThread(UiThreadWork work) =>
        Activity().Call(RunOnUiThreadMethod, new JavaRunnable(work.Invoke));

    public static void OpenUrl(string url)
    {
        Log.Info(OpenLinkLinePrefix + url);
        var intent = new JavaClass(IntentClass).New(ViewAction);
        var uri = new JavaClass(UriClass).CallStatic(ParseMethod, url);
        intent.Call(SetDataMethod, uri);
        intent.Call(AddCategoryMethod, BrowsableCategory);
        Activity().Call(StartActivityMethod, intent);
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
            var intent = intentClass.New(SendAction);
            var uri = new JavaClass(UriClass).CallStatic(ParseMethod, path);
            intent.Call(SetTypeMethod, SharedType);
            intent.Call(PutExtraMethod, intentClass.GetStatic(ExtraStreamField), uri);
            intent.Call(PutExtraMethod, intentClass.GetStatic(ExtraTextField), text);
            intent.Call(PutExtraMethod, intentClass.GetStatic(ExtraTitleField), title);
            var chooser = intentClass.CallStatic(CreateChooserMethod, intent, ChooserTitle);
            Activity().Call(StartActivityMethod, chooser);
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
            Log.Warn(string.Format(CultureInfo.InvariantCulture, NothingSharedLine, file, e.Message));
            return false;
        }
        if (GameContext.Current.Platform.CaptureScreen(file)) return true;
        Log.Warn(NoCaptureLine);
        return false;
    }

    private static JavaObject Activity() => JavaObject.Require(CurrentActivity(), "currentActivity");
}
