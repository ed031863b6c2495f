using PebbleRise.Desktop.Android;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Game.Host;

namespace PebbleRise.Game.Tests.Desktop;

public class LinkOpeningTests
{
    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=com.example.game&hl=en")]
    [InlineData("http://policy.example.org/policy/uri?app=pebble&lang=en")]
    public void A_web_link_goes_to_the_opener_as_one_argument_without_a_shell(string link)
    {
        using var scene = new DesktopHostScene();
        AndroidUtil.OpenUrl(link);
        Assert.True(Application.OpenUrl(link));

        Assert.Equal(2, scene.Started.Count);
        foreach (var start in scene.Started)
        {
            Assert.Equal(BrowserOpener.OpenerProgram, start.FileName);
            Assert.False(start.UseShellExecute);
            Assert.Equal(new[] { link }, start.ArgumentList);
            Assert.Equal("", start.Arguments);
        }
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/x")]
    [InlineData("intent://scan/#Intent;scheme=zxing;end")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("https://example.org/;rm -rf ~")]
    [InlineData("https://example.org/$(id)")]
    [InlineData("https://example.org/`id`")]
    [InlineData("https://example.org/a|sh")]
    [InlineData("https://example.org/\"x\"")]
    [InlineData("https://example.org/a\nb")]
    [InlineData("https://example.org/a b")]
    [InlineData("https://")]
    public void Any_other_link_is_refused_with_a_log_line_and_starts_nothing(string link)
    {
        using var scene = new DesktopHostScene();
        AndroidUtil.OpenUrl(link);
        Assert.False(Application.OpenUrl(link));
        Assert.Empty(scene.Started);
        Assert.True(scene.Contains(LogLevel.Warn, "link not opened"));
    }

    [Fact]
    public void A_view_intent_that_is_not_browsable_starts_nothing()
    {
        using var scene = new DesktopHostScene();
        var intent = new Engine.Bridge.JavaClass("android.content.Intent").New("android.intent.action.VIEW");
        intent.Call("setData", new Engine.Bridge.JavaClass("android.net.Uri").CallStatic("parse", "https://example.org/"));
        Engine.Bridge.JavaObject.Require(AndroidUtil.CurrentActivity(), "activity").Call("startActivity", intent);
        Assert.Empty(scene.Started);
        Assert.True(scene.Contains(LogLevel.Warn, "not started"));
    }

    private static readonly byte[] OlderPicture = [0x89, 0x50, 0x4E, 0x47, 0x01];
    private static readonly byte[] NewPicture = [0x89, 0x50, 0x4E, 0x47, 0x02];

    [Fact]
    public void A_shared_capture_is_saved_in_the_data_folder_from_the_ui_thread()
    {
        using var scene = new DesktopHostScene();
        Application.DataPath = scene.DataPath;
        File.WriteAllBytes(Path.Combine(scene.DataPath, "tmp.png"), OlderPicture);
        scene.Run.Platform.CapturePicture = NewPicture;
        AndroidUtil.TakeScreenshotAndShare("my score", "Pebble Rise");
        scene.Settle();

        var saved = Assert.Single(Directory.GetFiles(Path.Combine(scene.DataPath, CaptureShare.FolderName)));
        Assert.Equal(NewPicture, File.ReadAllBytes(saved));
        Assert.True(scene.Contains(LogLevel.Info, $"shared capture saved to {saved} (text: my score, title: Pebble Rise)"));
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public void A_failed_capture_shares_nothing_and_says_so_never_the_older_picture()
    {
        using var scene = new DesktopHostScene();
        Application.DataPath = scene.DataPath;
        File.WriteAllBytes(Path.Combine(scene.DataPath, "tmp.png"), OlderPicture);
        AndroidUtil.TakeScreenshotAndShare("my score", "Pebble Rise");
        scene.Settle();

        Assert.False(Directory.Exists(Path.Combine(scene.DataPath, CaptureShare.FolderName)));
        Assert.False(File.Exists(Path.Combine(scene.DataPath, "tmp.png")));
        Assert.True(scene.Contains(LogLevel.Warn, "nothing shared: the screen could not be captured"));
        Assert.False(scene.Contains(LogLevel.Info, "shared capture saved"));
    }
}
