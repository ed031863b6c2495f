using System.Text.RegularExpressions;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Game.Host;
using PebbleRise.Launcher;
using static PebbleRise.Game.Host.Analytics;

namespace PebbleRise.Game.Tests.Desktop;

[Collection(ProcessWide.Name)]
public class AnalyticsJournalTests
{
    private const string Time = "\"time\": \"\\d{4}-\\d\\d-\\d\\dT\\d\\d:\\d\\d:\\d\\d\\.\\d{3}Z\"";

    [Fact]
    public void A_headless_run_of_the_game_writes_the_launch_event()
    {
        var data = Directory.CreateTempSubdirectory("pebble-run-").FullName;
        var report = new StringWriter();
        int exit = OfflineLaunch.InThisProcess(["--data-dir", data, "--headless", "--fast", "--frames", "5"], report);

        Assert.Equal(0, exit);
        // The launch event comes first; the title's consent step and the title's own event follow it.
        var line = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"))[0];
        Directory.Delete(data, recursive: true);
        Assert.Matches(new Regex("^\\{" + Time + ", \"method\": \"logEventThenFlushBeforeAgree\", \"kind\": 67262581, \"params\": \\{\"name_s\": \"0001 Lanch Game\"\\}\\}$"), line);
    }

    [Fact]
    public void A_run_without_the_sdk_warns_once_and_writes_no_analytics()
    {
        var data = Directory.CreateTempSubdirectory("pebble-run-").FullName;
        var warnings = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            if (level == LogLevel.Warn) warnings.Add(message);
        }
        Log.Written += OnLog;
        try
        {
            OfflineLaunch.InThisProcess(["--data-dir", data, "--headless", "--fast", "--frames", "5", "--no-host-sdk"]);
        }
        finally
        {
            Log.Written -= OnLog;
        }
        Assert.Contains(SdkNames.RewardManagerClassName, Assert.Single(warnings, w => !w.StartsWith("onConsentAgree", StringComparison.Ordinal)));
        Assert.False(File.Exists(Path.Combine(data, "analytics.jsonl")));
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void Events_without_before_agree_wait_for_consent_and_are_then_written_in_order()
    {
        using var scene = new DesktopHostScene();
        Click("0001 Lanch Game", AnalyticsType.LogEventThenFlushBeforeAgree);
        ClickRecordInt("0016 First Guide Stay Time", 7, AnalyticsType.LogEventThenFlush);
        Click("0029 CancelGDPR", AnalyticsType.LogEventThenFlushBeforeAgree);
        Click(AnalyticsType.LogEvent);
        // The "before agree" event sent after a held one waits behind it, so the file stays in call order.
        Assert.Contains("\"0001 Lanch Game\"", Assert.Single(scene.AnalyticsLines()));

        LibraryConfig.OnConsentAgree();
        var lines = scene.AnalyticsLines();
        Assert.Equal(4, lines.Length);
        Assert.Matches(new Regex("^\\{" + Time + ", \"method\": \"logEventThenFlush\", \"kind\": 67262581, \"params\": \\{\"name_s\": \"0016 First Guide Stay Time\", \"position_x_l\": 7\\}\\}$"), lines[1]);
        Assert.Contains("\"0029 CancelGDPR\"", lines[2]);
        Assert.Matches(new Regex("^\\{" + Time + ", \"method\": \"logEvent\", \"kind\": 67262581, \"params\": null\\}$"), lines[3]);
        Assert.Equal(lines.OrderBy(TimeOf, StringComparer.Ordinal), lines);

        ClickRecordString("0032 Sound Setting", "true", AnalyticsType.LogEventThenFlush);
        Assert.EndsWith("\"params\": {\"name_s\": \"0032 Sound Setting\", \"flag_s\": \"true\"}}", scene.AnalyticsLines()[4]);
    }

    private static string TimeOf(string line) => line.Substring(10, 24);

    [Fact]
    public void Quitting_before_consent_writes_the_waiting_before_agree_events_in_order_and_drops_only_the_held_ones()
    {
        using var scene = new DesktopHostScene();
        Click("0001 Lanch Game", AnalyticsType.LogEventThenFlushBeforeAgree);
        Click("0004 UI Home Show", AnalyticsType.LogEventThenFlush);
        Click("0030 AgreeGDPRButtonClick", AnalyticsType.LogEventThenFlushBeforeAgree);
        Click("0007 UI Setting Show", AnalyticsType.LogEventThenFlush);
        Click("0029 CancelGDPR", AnalyticsType.LogEventThenFlushBeforeAgree);
        scene.Quit();

        var names = scene.AnalyticsLines().Select(line => Regex.Match(line, "\"name_s\": \"([^\"]+)\"").Groups[1].Value);
        Assert.Equal(new[] { "0001 Lanch Game", "0030 AgreeGDPRButtonClick", "0029 CancelGDPR" }, names);
        Assert.True(scene.Contains(LogLevel.Info, "2 analytics events sent before consent were dropped at quit"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    [Trait("Category", "BadInput")]
    public void Events_a_full_disk_refused_are_kept_and_written_in_order_once_there_is_room_or_at_quit(bool freedBeforeQuit)
    {
        using var scene = new DesktopHostScene();
        var journal = Path.Combine(scene.DataPath, "analytics.jsonl");
        Click("0001 Lanch Game", AnalyticsType.LogEventThenFlushBeforeAgree);
        PebbleRise.Engine.Storage.FileWrites.FailingPaths = path => path == journal;
        try
        {
            Click("0016 First Guide Show", AnalyticsType.LogEventBeforeAgree);
            Click("0030 AgreeGDPRButtonClick", AnalyticsType.LogEventThenFlushBeforeAgree);
        }
        finally
        {
            PebbleRise.Engine.Storage.FileWrites.FailingPaths = null;
        }
        if (freedBeforeQuit) Click("0029 CancelGDPR", AnalyticsType.LogEventThenFlushBeforeAgree);
        scene.Quit();

        var names = scene.AnalyticsLines().Select(line => Regex.Match(line, "\"name_s\": \"([^\"]+)\"").Groups[1].Value);
        string[] expected = freedBeforeQuit
            ? ["0001 Lanch Game", "0016 First Guide Show", "0030 AgreeGDPRButtonClick", "0029 CancelGDPR"]
            : ["0001 Lanch Game", "0016 First Guide Show", "0030 AgreeGDPRButtonClick"];
        Assert.Equal(expected, names);
        Assert.True(scene.Contains(LogLevel.Warn, "analytics events are kept in memory and written when space is free again"));
    }

    [Fact]
    public void Events_held_when_the_game_quits_before_consent_are_never_written_and_consent_persists()
    {
        string data = Directory.CreateTempSubdirectory("pebble-host-").FullName;
        using (var first = new DesktopHostScene(dataPath: data))
        {
            Click("0004 UI Home Show", AnalyticsType.LogEventThenFlush);
            first.Quit();
            Assert.Empty(first.AnalyticsLines());
        }

        using (var second = new DesktopHostScene(dataPath: data))
        {
            LibraryConfig.OnConsentAgree();
            LibraryConfig.SetPersonalizedAdAgree(false);
            Assert.Empty(second.AnalyticsLines());
            second.Quit();
        }

        using (var third = new DesktopHostScene(dataPath: data))
        {
            Click("0004 UI Home Show", AnalyticsType.LogEventThenFlush);
            Assert.Contains("\"0004 UI Home Show\"", Assert.Single(third.AnalyticsLines()));
            Assert.False(LibraryConfig.ConfigClass().CallStatic("isPersonalizedAdAgree").AsBoolean());
        }
        Directory.Delete(data, recursive: true);
    }

    [Theory]
    [InlineData("eu", true)]
    [InlineData("world", false)]
    public void The_region_setting_answers_is_europe(string region, bool europe)
    {
        using var scene = new DesktopHostScene(region: region);
        Assert.Equal(europe, LibraryConfig.IsEurope());
    }

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("./../secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("sub/tarn_leap.prop")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("a\\b")]
    public void The_remote_file_is_read_only_by_a_plain_name_from_the_data_folder(string name)
    {
        using var scene = new DesktopHostScene();
        File.WriteAllText(Path.Combine(scene.DataPath, "tarn_leap.prop"), "{\"games\": []}");
        File.WriteAllText(Path.Combine(scene.DataPath, "secret.txt"), "kept");
        Assert.Equal("{\"games\": []}", LibraryConfig.ReadGameList());
        Assert.Equal("", LibraryConfig.UtilClass().CallStatic("getCloudFileContent", name).AsString());
        Assert.True(scene.Contains(LogLevel.Warn, "remote file name refused"));
        File.Delete(Path.Combine(scene.DataPath, "tarn_leap.prop"));
        Assert.Equal("", LibraryConfig.ReadGameList());
    }
}
