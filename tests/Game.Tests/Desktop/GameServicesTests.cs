using System.Numerics;
using System.Text.Json;
using PebbleRise.Desktop.Overlays;
using PebbleRise.Desktop.Services;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Services;
using PebbleRise.Game.Core;
using PebbleRise.Game.Host;

namespace PebbleRise.Game.Tests.Desktop;

public class GameServicesTests
{
    private static LeaderboardView Board(DesktopHostScene scene) =>
        scene.Run.Loop.Overlay.Find(LeaderboardView.ObjectName)!.GetComponent<LeaderboardView>()!;

    private static bool SignIn(DesktopHostScene scene)
    {
        bool? result = null;
        int thread = 0;
        GameServices.Client.Authenticate(ok =>
        {
            result = ok;
            thread = Environment.CurrentManagedThreadId;
        });
        scene.Settle();
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        return result!.Value;
    }

    [Fact]
    public void Scores_keep_the_best_per_player_in_the_leaderboard_file_written_whole()
    {
        using var scene = new DesktopHostScene();
        Assert.True(SignIn(scene));
        var results = new List<bool>();
        GameServices.Client.ReportScore(15, BestScoreReport.LeaderboardId, results.Add);
        GameServices.Client.ReportScore(10, BestScoreReport.LeaderboardId, results.Add);
        scene.Settle();

        Assert.Equal(new[] { true, true }, results);
        var path = Path.Combine(scene.DataPath, LocalLeaderboard.FileName);
        var file = JsonSerializer.Deserialize<LeaderboardFile>(File.ReadAllText(path), PebbleRise.Desktop.HostJson.Options)!;
        Assert.Equal(15, file.Boards[BestScoreReport.LeaderboardId][scene.Host.Services.Player]);
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void Offline_sign_in_fails_and_scores_are_not_reported()
    {
        using var scene = new DesktopHostScene(offline: true);
        Assert.False(SignIn(scene));
        bool? reported = null;
        GameServices.Client.ReportScore(15, BestScoreReport.LeaderboardId, ok => reported = ok);
        scene.Settle();
        Assert.False(reported);
        Assert.False(File.Exists(Path.Combine(scene.DataPath, LocalLeaderboard.FileName)));
    }

    [Fact]
    public void The_leaderboard_lists_the_top_scores_with_the_players_own_highlighted_and_closes_by_back_or_button()
    {
        using var scene = new DesktopHostScene();
        File.WriteAllText(Path.Combine(scene.DataPath, LocalLeaderboard.FileName),
            "{\"boards\": {\"" + BestScoreReport.LeaderboardId + "\": {\"Ada\": 40, \"Bo\": 12}}}");
        scene.Quit();
        using var relaunched = new DesktopHostScene(dataPath: scene.DataPath);
        Assert.True(SignIn(relaunched));
        GameServices.Client.ReportScore(20, BestScoreReport.LeaderboardId, _ => { });
        relaunched.Settle();

        GameServices.Client.ShowLeaderboard(BestScoreReport.LeaderboardId);
        var board = Board(relaunched);
        Assert.True(board.IsOpen);
        Assert.Equal(LeaderboardViewState.Loading, board.State);
        relaunched.Settle();
        string me = relaunched.Host.Services.Player;
        Assert.True(Input.Blocked);
        Assert.Equal(LeaderboardViewState.Board, board.State);
        // This machine's board has one period: no tabs to choose from.
        Assert.Equal(new[] { "All time" }, board.Tabs);
        Assert.Equal(new ShownLine[] { new("1", "Ada", "40", false, false), new("2", me, "20", true, false), new("3", "Bo", "12", false, false) }, board.TopLines);
        Assert.Empty(board.AroundLines);

        relaunched.Run.PressKey(Key.Escape);
        Assert.False(board.IsOpen);
        Assert.False(Input.Blocked);

        GameServices.Client.ShowLeaderboard(BestScoreReport.LeaderboardId);
        relaunched.Run.Tap(LeaderboardView.ClosePosition + new Vector2(540f, 960f));
        Assert.False(board.IsOpen);
    }

    public static TheoryData<string, string> DamagedLeaderboards() => new()
    {
        { "not JSON", "{ broken" },
        { "no boards", "{\"boards\": null}" },
        { "a board that is null", "{\"boards\": {\"" + BestScoreReport.LeaderboardId + "\": null}}" },
        { "boards of the wrong type", "{\"boards\": [1, 2]}" },
        { "a score that is text", "{\"boards\": {\"" + BestScoreReport.LeaderboardId + "\": {\"Ada\": \"forty\"}}}" },
        { "null", "null" },
        { "a list", "[]" },
        { "over 1 MiB", "{\"boards\": {\"" + BestScoreReport.LeaderboardId + "\": {\"Ada\": 40}}}" + new string(' ', Engine.Storage.BoundedTextFile.MaxBytes) },
    };

    [Theory]
    [MemberData(nameof(DamagedLeaderboards))]
    [Trait("Category", "BadInput")]
    public void A_broken_leaderboard_file_is_moved_aside_and_a_fresh_one_begun(string damage, string content)
    {
        var data = Directory.CreateTempSubdirectory("pebble-host-").FullName;
        var path = Path.Combine(data, LocalLeaderboard.FileName);
        File.WriteAllText(path, content);
        var results = new List<bool>();
        using (var scene = new DesktopHostScene(dataPath: data))
        {
            Assert.True(SignIn(scene));
            GameServices.Client.ReportScore(7, BestScoreReport.LeaderboardId, results.Add);
            scene.Settle();
            Assert.True(scene.Contains(Engine.Diagnostics.LogLevel.Warn, "moved aside"), damage);
            Assert.DoesNotContain(scene.Logged, e => e.Level == Engine.Diagnostics.LogLevel.Error);
        }
        Assert.Equal(new[] { true }, results);
        var aside = Assert.Single(Directory.GetFiles(data, LocalLeaderboard.FileName + ".broken-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        var fresh = JsonSerializer.Deserialize<LeaderboardFile>(File.ReadAllText(path), PebbleRise.Desktop.HostJson.Options)!;
        Assert.Equal(7, Assert.Single(fresh.Boards[BestScoreReport.LeaderboardId]).Value);
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public void Damaged_leaderboards_of_launches_in_the_same_second_are_each_kept()
    {
        var data = Directory.CreateTempSubdirectory("pebble-host-").FullName;
        var path = Path.Combine(data, LocalLeaderboard.FileName);
        for (int launch = 0; launch < 3; launch++)
        {
            File.WriteAllText(path, "{ broken " + launch);
            new DesktopHostScene(dataPath: data).Dispose();
        }
        var kept = Directory.GetFiles(data, LocalLeaderboard.FileName + ".broken-*").Select(File.ReadAllText).Order();
        Assert.Equal(new[] { "{ broken 0", "{ broken 1", "{ broken 2" }, kept);
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void A_failed_sign_in_of_the_game_shows_the_toast_over_the_game_for_about_two_seconds()
    {
        using var scene = new DesktopHostScene(offline: true);
        var signIn = new SceneObject("GameManager", scene.Run.Loop.Scene).AddComponent<GameServicesSignIn>();
        signIn.Connect();
        scene.Settle();
        scene.Settle();

        var toasts = scene.Run.Loop.Overlay.Find(ToastView.ObjectName)!.GetComponent<ToastView>()!;
        Assert.Equal("connection failure", toasts.Showing);
        Assert.False(signIn.IsSignedIn);
        scene.Run.StepSeconds(ToastView.ShortSeconds);
        Assert.Null(toasts.Showing);
    }

    [Fact]
    public void Long_toasts_stay_longer_and_toasts_show_one_after_another()
    {
        using var scene = new DesktopHostScene();
        AndroidToast.Toast("first", AndroidToast.ToastLength.Long);
        AndroidToast.Toast("second", AndroidToast.ToastLength.Short);
        var toasts = scene.Run.Loop.Overlay.Find(ToastView.ObjectName)!.GetComponent<ToastView>()!;
        scene.Run.StepSeconds(ToastView.ShortSeconds + 0.5f);
        Assert.Equal("first", toasts.Showing);
        scene.Run.StepSeconds(1.1f);
        Assert.Equal("second", toasts.Showing);
        Assert.False(Input.Blocked);
    }

    [Fact]
    public void The_vibrator_service_is_reached_through_the_activity_and_logs_its_buzz()
    {
        using var scene = new DesktopHostScene();
        var activity = Engine.Bridge.JavaObject.Require(AndroidUtil.CurrentActivity(), "activity");
        var application = activity.Call("getApplication").AsObject()!;
        var vibrator = application.Call("getSystemService", "vibrator").AsObject()!;
        vibrator.Call("vibrate", 35L);
        Assert.True(scene.Contains(Engine.Diagnostics.LogLevel.Info, "vibrate 35 ms"));
        Assert.True(application.Call("getSystemService", "alarm").IsNull);
    }
}
