using PebbleRise.Engine.Core;
using PebbleRise.Game.Host;

namespace PebbleRise.Game.Tests.Host;

public class AndroidBridgeTests
{
    [Fact]
    public void OpenUrl_starts_one_browsable_view_intent_from_the_current_activity()
    {
        using var scene = new BridgeScene();
        AndroidUtil.OpenUrl("https://example.org/app?id=1");
        Assert.Equal(new[]
        {
            "new intent(\"android.intent.action.VIEW\")",
            "Uri.parse(\"https://example.org/app?id=1\")",
            "intent#1.setData(uri(https://example.org/app?id=1))",
            "intent#1.addCategory(\"android.intent.category.BROWSABLE\")",
            "activity.startActivity(intent#1)",
        }, scene.Host.TakeCalls());
        Assert.Contains("going to open lnk:https://example.org/app?id=1", scene.Infos);
    }

    [Theory]
    [InlineData(AndroidToast.ToastLength.Short, 0)]
    [InlineData(AndroidToast.ToastLength.Long, 1)]
    public void Toast_passes_its_duration_unchanged(AndroidToast.ToastLength type, int duration)
    {
        using var scene = new BridgeScene(withSdk: false);
        AndroidToast.Toast("connection failure", type);
        Assert.Equal(new[]
        {
            "activity.getApplicationContext()",
            $"Toast.makeText(context, \"connection failure\", {duration})",
            "toast#1.show()",
        }, scene.Host.TakeCalls());
    }

    [Fact]
    public void The_screenshot_share_offers_the_capture_through_a_chooser_on_the_ui_thread()
    {
        using var scene = new BridgeScene();
        var data = Directory.CreateTempSubdirectory("pebble-share-").FullName;
        Application.DataPath = data;
        scene.Run.Platform.CapturePicture = [0x89, 0x50, 0x4E, 0x47];
        AndroidUtil.TakeScreenshotAndShare("T", "S");
        string file = data + "/tmp.png";
        Assert.True(File.Exists(file));
        Directory.Delete(data, recursive: true);
        Assert.Contains(file, scene.Infos);
        scene.Host.FinishUiWork();
        var calls = scene.Host.TakeCalls();
        Assert.StartsWith("activity.runOnUiThread(java.lang.Runnable@", calls[0]);
        Assert.Equal(calls[1..], scene.Host.UiThreadCalls);
        Assert.Equal(new[]
        {
            "new intent(\"android.intent.action.SEND\")",
            $"Uri.parse(\"file://{file}\")",
            "intent#1.setType(\"image/*\")",
            $"intent#1.putExtra(\"android.intent.extra.STREAM\", uri(file://{file}))",
            "intent#1.putExtra(\"android.intent.extra.TEXT\", \"T\")",
            "intent#1.putExtra(\"android.intent.extra.TITLE\", \"S\")",
            "Intent.createChooser(intent#1, \"Share\")",
            "activity.startActivity(chooser#2)",
        }, calls[1..]);
    }

    [Fact]
    public void Work_for_the_ui_thread_runs_there_never_on_the_callers_thread()
    {
        using var scene = new BridgeScene();
        int ranOn = -1;
        AndroidUtil.RunOnUiThread(() => ranOn = Environment.CurrentManagedThreadId);
        scene.Host.FinishUiWork();
        Assert.Equal(scene.Host.UiThreadId, ranOn);
        Assert.NotEqual(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void Library_configuration_calls_are_passed_as_given()
    {
        using var scene = new BridgeScene();
        scene.Host.IsEurope = true;
        scene.Host.CloudFile = "";
        LibraryConfig.OnConsentAgree();
        LibraryConfig.SetPersonalizedAdAgree(false);
        Assert.True(LibraryConfig.IsEurope());
        Assert.Equal("", LibraryConfig.ReadGameList());
        Assert.Equal(new[]
        {
            "LibConfig.onConsentAgree()",
            "LibConfig.setPersonalizedAdAgree(false)",
            "LibConfig.isEurope()",
            "Utils.getCloudFileContent(\"tarn_leap.prop\")",
        }, scene.Host.TakeCalls());
    }

    [Fact]
    public void Consent_without_the_sdk_says_so_without_a_second_warning_and_returns()
    {
        using var scene = new BridgeScene(withSdk: false);
        LibraryConfig.OnConsentAgree();
        Assert.Contains(scene.Infos, line => line.StartsWith("onConsentAgree: the host SDK is absent", StringComparison.Ordinal));
        Assert.Empty(scene.Warnings);
        Assert.Empty(scene.Host.TakeCalls());
    }
}
