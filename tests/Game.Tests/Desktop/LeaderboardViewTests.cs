/*
 * Drives the leaderboard screen in a headless game against a server on loopback and compares the
 * rows and texts the view exposes. A test posts scores straight to the server, builds an
 * OnlineGame on that server's address, signs in, may end a run, then calls Open and asserts on the
 * view. Work goes to the services' thread, so a result reaches the view through Settle; an
 * assertion made before Settle sees the loading state. xUnit builds a new instance per test, so
 * the folder, the clock and the server are not shared between tests. Tests that stop the server
 * put a running one back in the field.
 */
using System.Net;
using System.Net.Http.Json;
using Microsoft.Extensions.Time.Testing;
using PebbleRise.Desktop.Overlays;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Services;
using PebbleRise.Engine.Storage;
using PebbleRise.Engine.Tests;
using PebbleRise.Game.Core;
using PebbleRise.Server.Tests;

namespace PebbleRise.Game.Tests.Desktop;

/// <summary>
/// The leaderboard screen's rows as the real server on loopback gives them, its scores seeded through the API on a
/// clock of the test's: the top ten, the player's own row, the block around them, the periods' tabs, the offline state.
/// </summary>
public sealed class LeaderboardViewTests : IAsyncLifetime, IDisposable
{
    /// <summary>
    /// The id the game reports its best under. The server is told of the same id when it starts,
    /// and the seeding requests use it, so rivals and the player meet on one board.
    /// </summary>
    private static readonly string Board = BestScoreReport.LeaderboardId;

    /// <summary>A Wednesday: the week's board began on Monday, the day's at midnight.</summary>
    private static readonly DateTimeOffset Wednesday = new(2027, 1, 6, 10, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Holds "data" for the game and "server" for the server. A server restarted within a test gets
    /// the same folder again.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("pebble-board-view-");
    // It only goes forward: scores are seeded in the order of their times, then it stands on Wednesday.
    private readonly FakeTimeProvider _clock = new(Wednesday.AddDays(-10));
    /// <summary>
    /// Null until InitializeAsync has run. Tests replace it after a restart, and DisposeAsync stops
    /// whichever server it holds at the end.
    /// </summary>
    private ServerUnderTest _server = null!;

    /// <summary>
    /// ServerUrl is read from the current server each time, so it can still be asked for after that
    /// server has stopped.
    /// </summary>
    private string Data => Path.Combine(_folder.FullName, "data");
    private string ServerUrl => _server.Client.BaseAddress!.ToString();

    /// <summary>
    /// The server takes the clock at its start, while that still stands ten days before Wednesday.
    /// This leaves room for the oldest seed, eight days back.
    /// </summary>
    public async Task InitializeAsync() => _server = await StartServer();

    /// <summary>
    /// Needed where no seed has brought the clock to Wednesday, or where the last seed left it an
    /// hour short.
    /// </summary>
    private void StandOnWednesday() => _clock.SetUtcNow(Wednesday);

    /// <summary>The server, again on the port it had when it comes back (the game keeps the address it was given).</summary>
    private Task<ServerUnderTest> StartServer(int? port = null) =>
        ServerUnderTest.StartAsync(Path.Combine(_folder.FullName, "server"), null, _clock,
            [$"--Leaderboard:KnownBoards:0={Board}", .. port is { } p ? new[] { "--urls", $"http://127.0.0.1:{p}" } : []]);

    /// <summary>The middle of the headless screen (1080 × 1920, origin bottom left), where the canvas's centre is.</summary>
    private static readonly System.Numerics.Vector2 Centre = new(540f, 960f);

    /// <summary>
    /// Tab offsets count from the middle tab, so tab 0 lies one pitch to the left, tab 1 at x = 540
    /// and tab 2 at 540 + TabPitch. Adding Centre turns the canvas position into a screen position
    /// for Tap.
    /// </summary>
    private static System.Numerics.Vector2 TabCentre(int tab) => new System.Numerics.Vector2((tab - 1) * LeaderboardView.TabPitch, LeaderboardView.TabsY) + Centre;

    /// <summary>
    /// xUnit runs this before Dispose, so the server has stopped by the time its folder is deleted.
    /// </summary>
    public async Task DisposeAsync() => await _server.DisposeAsync();

    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>
    /// Posts one score as a new player with a fresh id, so no token is needed and two seeds of one
    /// name would be two players. Calls have to come in the order of their times, because a
    /// FakeTimeProvider throws when it is set back.
    /// </summary>
    private async Task Seed(string name, long score, DateTimeOffset? when = null)
    {
        // Set before the post, since the server dates the score by this clock.
        _clock.SetUtcNow(when ?? Wednesday);
        var reply = await _server.Client.PostAsJsonAsync($"/api/v1/leaderboards/{Board}/scores", new { player = Guid.NewGuid().ToString(), name, score });
        // A refused seed fails here, not later as a puzzling difference in the rows.
        reply.EnsureSuccessStatusCode();
    }

    /// <summary>Rivals "Rival 1" … with scores 1000, 990, …: rival n holds place n.</summary>
    private async Task SeedRivals(int count)
    {
        // With 14 rivals the last scores are 880 for Rival 13 and 870 for Rival 14, which leaves
        // gaps of ten for the player's score to fall into.
        for (int i = 1; i <= count; i++) await Seed($"Rival {i}", 1010 - 10 * i);
    }

    private static LeaderboardView View(OnlineGame game) =>
        game.Harness.Runner.Loop.Overlay.Find(LeaderboardView.ObjectName)!.GetComponent<LeaderboardView>()!;

    /// <summary>
    /// Asks for the board through the same static client the game uses, then settles once so that
    /// the reply is on the screen. The game has to be signed in first.
    /// </summary>
    private static LeaderboardView Open(OnlineGame game)
    {
        GameServices.Client.ShowLeaderboard(Board);
        game.Settle();
        return View(game);
    }

    /// <summary>
    /// Builds the row of a rival whom the player has not overtaken. Below the player the rank is
    /// one higher than the place, so those cases replace Rank: Rival(14) with rank 15 still scores
    /// 870. Scores are expected as plain digits, 1000 with no separator.
    /// </summary>
    private static ShownLine Rival(int place, bool own = false) => new(place.ToString(), $"Rival {place}", (1010 - 10 * place).ToString(), own, false);

    /// <summary>
    /// The name is the one the test gives the player through Rename, and the row is marked as the
    /// player's own.
    /// </summary>
    private static ShownLine Me(string rank, long score) => new(rank, "Ada", score.ToString(), true, false);

    /// <summary>Rivals seeded, the player's score (none: they never played), the top rows and the block around them.</summary>
    public static TheoryData<string, int, long?, ShownLine[], ShownLine[]> Boards() => new()
    {
        {
            "outside the top ten", 14, 875,
            Enumerable.Range(1, 10).Select(p => Rival(p)).ToArray(),
            [Rival(13), Me("14", 875), Rival(14) with { Rank = "15" }]
        },
        {
            // Place 10 is in the top ten already: the block starts at the player.
            "just past the top ten", 12, 905,
            Enumerable.Range(1, 10).Select(p => Rival(p)).ToArray(),
            [Me("11", 905), Rival(11) with { Rank = "12" }]
        },
        {
            "in the top ten", 14, 985,
            [Rival(1), Rival(2), Me("3", 985), .. Enumerable.Range(3, 7).Select(p => Rival(p) with { Rank = (p + 1).ToString() })],
            []
        },
        {
            "without a score of their own", 14, null,
            Enumerable.Range(1, 10).Select(p => Rival(p)).ToArray(),
            []
        },
        { "on a board of a few", 3, 5, [Rival(1), Rival(2), Rival(3), Me("4", 5)], [] },
    };

    /// <summary>
    /// Against 14 rivals, 875 lies between 880 and 870: Ada is 14th, with a neighbour on either
    /// side in the block. Against 12, 905 lies between 910 and 900, so she is 11th and the block
    /// omits place 10. With 985 she is third, rivals 3 to 9 move down one place, Rival 10 drops out
    /// of the top list and the block is empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boards))]
    public async Task The_screen_shows_the_top_ten_the_players_row_and_the_block_around_them(string board, int rivals, long? score, ShownLine[] top, ShownLine[] around)
    {
        await SeedRivals(rivals);
        using var game = new OnlineGame(Data, ServerUrl);
        game.SignIn();
        // Renamed before the run ends, so her first score already goes out under this name.
        Assert.True(game.Rename("Ada").Kept);
        // With a null score no run ends and the server does not learn of the player, so no own row
        // can appear.
        if (score is { } mine) game.EndRunWith((int)mine);

        var view = Open(game);
        Assert.Equal(LeaderboardViewState.Board, view.State);
        Assert.Equal(LeaderboardPeriod.AllTime, view.Period);
        Assert.Equal(new[] { "Today", "This week", "All time" }, view.Tabs);
        // Compared by hand so that a failure names the case and prints the rows that were shown.
        Assert.True(top.SequenceEqual(view.TopLines), $"{board}: top [{string.Join(", ", view.TopLines)}]");
        Assert.True(around.SequenceEqual(view.AroundLines), $"{board}: around [{string.Join(", ", view.AroundLines)}]");
        Assert.Equal("", view.Status);
    }

    [Fact]
    public async Task No_text_of_the_screen_is_under_20_px_at_540_by_960()
    {
        await SeedRivals(3);
        using var game = new OnlineGame(Data, ServerUrl);
        game.SignIn();
        var view = Open(game);
        var texts = new List<PebbleRise.Engine.UI.Text>();
        view.SceneObject.GetComponentsInChildren(texts);
        // Assert.All passes on an empty list, so without this line a screen with no texts would
        // pass too.
        Assert.NotEmpty(texts);
        // The canvas is 1080 × 1920: at 540 × 960 every size is halved.
        Assert.All(texts, text => Assert.True(text.FontSize / 2 >= 20, $"\"{text.Value}\" ({text.SceneObject.Name}) is {text.FontSize / 2} px at 540 x 960"));
    }

    [Fact]
    public async Task An_empty_board_says_so_instead_of_showing_nothing()
    {
        // No score is seeded here, so nothing else moves the clock to Wednesday.
        StandOnWednesday();
        using var game = new OnlineGame(Data, ServerUrl);
        game.SignIn();
        var view = Open(game);
        // An empty list is still a board that was read; the view tells it apart from Offline and
        // explains it in Status.
        Assert.Equal(LeaderboardViewState.Board, view.State);
        Assert.Empty(view.TopLines);
        Assert.Equal(LeaderboardView.EmptyText, view.Status);
        await Task.CompletedTask;
    }

    [Fact]
    public async Task The_tabs_show_the_servers_day_week_and_all_time_boards_by_key_and_by_tap()
    {
        // Seeded oldest first: Tuesday of the week before, Monday of this week, and 09:00 today.
        // Each of the narrower periods therefore drops exactly one of these names, and Ada's 600
        // at 10:00 on Wednesday counts in all three.
        await Seed("Old Timer", 900, Wednesday.AddDays(-8));
        await Seed("Monday", 700, Wednesday.AddDays(-2));
        await Seed("Early Bird", 500, Wednesday.AddHours(-1));
        StandOnWednesday();
        using var game = new OnlineGame(Data, ServerUrl);
        game.SignIn();
        Assert.True(game.Rename("Ada").Kept);
        game.EndRunWith(600);
        var view = Open(game);
        // Reads the view anew on each call, so it gives the rows of the tab shown at that moment.
        string[] Names() => view.TopLines.Select(l => l.Name).ToArray();
        Assert.Equal(new[] { "Old Timer", "Monday", "Ada", "Early Bird" }, Names());

        // The screen opens on All time, the rightmost tab, so Left leads to This week. The loading
        // state is checked before Settle hands the reply over.
        game.Harness.Runner.PressKey(Key.Left);
        Assert.Equal(LeaderboardViewState.Loading, view.State);
        Assert.Equal(LeaderboardView.LoadingText, view.Status);
        game.Settle();
        Assert.Equal(LeaderboardPeriod.ThisWeek, view.Period);
        Assert.Equal(new[] { "Monday", "Ada", "Early Bird" }, Names());

        game.Harness.Runner.PressKey(Key.A);
        game.Settle();
        Assert.Equal(LeaderboardPeriod.Today, view.Period);
        Assert.Equal(new[] { "Ada", "Early Bird" }, Names());
        // The rank belongs to the period: Ada is third of all time and first today.
        Assert.Equal(new ShownLine("1", "Ada", "600", true, false), view.TopLines[0]);
        // Past the first tab nothing moves.
        game.Harness.Runner.PressKey(Key.Left);
        // A move would have put the view into Loading, as the first key press did.
        Assert.Equal(LeaderboardViewState.Board, view.State);

        // A gamepad's stick flicked right moves one tab, however long it is held.
        game.Harness.Platform.StickTilt = 1f;
        game.Harness.Step(5);
        game.Harness.Platform.StickTilt = 0f;
        game.Settle();
        // Five frames with the stick held end one tab to the right of Today; a move repeated on a
        // later frame would have reached All time.
        Assert.Equal(LeaderboardPeriod.ThisWeek, view.Period);

        game.Harness.Runner.Tap(TabCentre(2));
        game.Settle();
        Assert.Equal(LeaderboardPeriod.AllTime, view.Period);
        Assert.Equal(4, view.TopLines.Count);

        game.Harness.PressBack();
        Assert.False(view.IsOpen);
        // Input.Blocked is static, so closing the screen has to release it or the game beneath
        // would get no input.
        Assert.False(Input.Blocked);
    }

    [Fact]
    public async Task Offline_the_screen_shows_the_local_best_and_the_message_and_retry_brings_the_board_back()
    {
        await SeedRivals(3);
        using var game = new OnlineGame(Data, ServerUrl);
        // The game keeps the address it was made with, so the server has to return on this very
        // port for the retry to reach it.
        int port = new Uri(ServerUrl).Port;
        game.SignIn();
        game.EndRunWith(640);
        // The 640 has already reached the server; the 720 that follows cannot.
        await _server.DisposeAsync();
        // A best made while the server is away waits for it, and is the best shown.
        game.EndRunWith(720);

        var view = Open(game);
        Assert.Equal(LeaderboardViewState.Offline, view.State);
        Assert.Equal("720", view.OfflineBest);
        Assert.Equal(LeaderboardView.OfflineMessage, view.OfflineText);
        Assert.Equal("", view.OfflineNote);
        Assert.Empty(view.TopLines);

        // With the server still away, Enter leaves the screen offline.
        game.Harness.Runner.PressKey(Key.Enter);
        game.Settle();
        Assert.Equal(LeaderboardViewState.Offline, view.State);

        _server = await StartServer(port);
        // RetryPosition counts from the canvas's centre, hence the addition. Loading is visible
        // only until the next Settle.
        game.Harness.Runner.Tap(LeaderboardView.RetryPosition + Centre);
        Assert.Equal(LeaderboardViewState.Loading, view.State);
        game.Settle();
        Assert.Equal(LeaderboardViewState.Board, view.State);
        // Retry sent what waited first: the board holds the best made offline.
        Assert.Contains(view.TopLines, line => line is { Own: true, Score: "720" });

        game.Harness.Runner.Tap(LeaderboardView.ClosePosition + Centre);
        Assert.False(view.IsOpen);
    }

    [Fact]
    public async Task With_online_switched_off_the_screen_is_offline_with_the_best_and_says_why()
    {
        var record = new MemoryKeyValueStore();
        // Set before the game boots, so it starts with online play off although the server is
        // running and reachable.
        record.SetInt(StoredKeys.OnlineOff, 1);
        using var game = new OnlineGame(Data, ServerUrl, record: record);
        game.SignIn();
        game.EndRunWith(310);
        var view = Open(game);
        Assert.Equal(LeaderboardViewState.Offline, view.State);
        Assert.Equal("310", view.OfflineBest);
        // This note tells the switch apart from an unreachable server, for which the note is
        // empty.
        Assert.Equal(LeaderboardView.SwitchedOffNote, view.OfflineNote);
        // Asks the server directly, past the game: an empty list shows that the 310 was not sent.
        var top = await _server.Client.GetFromJsonAsync<object[]>($"/api/v1/leaderboards/{Board}/top");
        Assert.Empty(top!);
    }

    [Fact]
    public async Task A_player_with_no_score_at_all_sees_no_score_yet_offline()
    {
        // Stopped before the game exists, so no request of this launch can succeed; signing in
        // still has to.
        await _server.DisposeAsync();
        using var game = new OnlineGame(Data, ServerUrl);
        game.SignIn();
        var view = Open(game);
        Assert.Equal(LeaderboardViewState.Offline, view.State);
        Assert.Equal(LeaderboardView.NoScoreText, view.OfflineBest);
        // Gives DisposeAsync a running server to stop.
        _server = await StartServer();
    }

    /// <summary>A top list another server could send, and the names shown from it (null: the screen is offline instead).</summary>
    public static TheoryData<string, int, string, string[]?> TopReplies() => new()
    {
        { "verified marks", 200, """[{"rank":1,"name":"Vera","score":50,"verified":true},{"rank":2,"name":"Nim","score":40,"verified":"yes"},{"rank":3,"name":"Ott","score":30}]""", ["Vera", "Nim", "Ott"] },
        { "names that would break a line", 200, "[{\"rank\":1,\"name\":\"Li\\nBr\\u0007Be\\u202eRt\",\"score\":5}]", ["Li Br Be Rt"] },
        { "more lines than asked for", 200, "[" + string.Join(",", Enumerable.Range(1, 400).Select(r => $$"""{"rank":{{r}},"name":"P{{r}}","score":{{1000 - r}}}""")) + "]", Enumerable.Range(1, 10).Select(r => "P" + r).ToArray() },
        { "not JSON", 200, "<html>sorry</html>", null },
        { "not a list", 200, """{"rank":1,"name":"A","score":1}""", null },
        { "a rank of 0", 200, """[{"rank":0,"name":"A","score":1}]""", null },
        { "a score below 0", 200, """[{"rank":1,"name":"A","score":-1}]""", null },
        { "a score that is text", 200, """[{"rank":1,"name":"A","score":"1"}]""", null },
        { "a name that is a number", 200, """[{"rank":1,"name":7,"score":1}]""", null },
        { "an escaped half surrogate", 200, """[{"rank":1,"name":"\ud800","score":1}]""", null },
        { "over the reply cap", 200, "[" + string.Join(",", Enumerable.Repeat("""{"rank":1,"name":"AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA","score":1}""", 1000)) + "]", null },
        { "a refusal", 503, """{"title":"down"}""", null },
    };

    /// <summary>
    /// One bad line spoils the whole list: a rank of 0, a negative score or a value of the wrong
    /// type leaves the screen offline. Extra lines do not, since 400 are cut to the first ten. In
    /// names a line feed, a bell and a right-to-left override each become a space. Only a JSON true
    /// gives the mark; "yes" or a missing value leaves the line valid but unmarked.
    /// </summary>
    [Theory]
    [MemberData(nameof(TopReplies))]
    [Trait("Category", "BadInput")]
    public void A_top_list_the_screen_cannot_read_leaves_it_offline_never_empty_and_a_verified_score_has_its_mark(string reply, int status, string body, string[]? names)
    {
        using var server = new LoopbackHttpServer();
        // Only the top list gets a canned reply. No run is ended, so the game has no score to post
        // to this server.
        server.Reply($"/api/v1/leaderboards/{Board}/top", status, "application/json", System.Text.Encoding.UTF8.GetBytes(body));
        using var game = new OnlineGame(Data, server.Url(""));
        game.SignIn();
        var view = Open(game);
        if (names is null)
        {
            Assert.True(view.State == LeaderboardViewState.Offline, $"{reply}: {view.State}");
            Assert.Equal(LeaderboardView.OfflineMessage, view.OfflineText);
            return;
        }
        Assert.Equal(LeaderboardViewState.Board, view.State);
        Assert.Equal(names, view.TopLines.Select(line => line.Name));
        // The mark is expected on Vera's line alone, the first of the "verified marks" case; in
        // the other cases no line may carry it.
        Assert.Equal(names.Select((_, i) => reply == "verified marks" && i == 0), view.TopLines.Select(line => line.Verified));
    }
}
