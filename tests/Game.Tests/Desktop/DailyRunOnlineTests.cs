/*
 * Plays the title's daily run against a real server on loopback: the offer, the run itself, its
 * score on the day's board, and the leaderboard's daily tab with the replays that can be watched
 * from it. Each test starts a server on the fake clock, opens a game on a data folder of its own,
 * and steps frames by hand until a reply has come. Signed must come before the helpers that open
 * the daily tab, as the tab depends on the offer. Scores that need no live play are recorded by an
 * autoplayer from the day's seed and posted straight to the server.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using PebbleRise.Desktop;
using PebbleRise.Desktop.Overlays;
using PebbleRise.Desktop.Services;
using PebbleRise.Engine.Services;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Autoplay;
using PebbleRise.Game.Core;
using PebbleRise.Game.Replays;
using PebbleRise.Game.Scenes;
using PebbleRise.Server.Tests;

namespace PebbleRise.Game.Tests.Desktop;

/// <summary>The title's daily run, offered by the real server on loopback on a clock the test sets, and not offered without one.</summary>
[Collection(ProcessWide.Name)]
public sealed class DailyRunOnlineTests : IDisposable
{
    /// <summary>
    /// Handed to the server as its Daily:Secret setting. A server started without that setting
    /// offers no daily run, which the last test uses.
    /// </summary>
    private const string Secret = "a-daily-secret-of-the-servers-only-0123456789";
    /// <summary>
    /// An upper bound for waiting. The loops stop as soon as what they wait for is there, and on
    /// reaching the bound they simply end and leave the failure to the assertion after them.
    /// </summary>
    private const int FramesToWait = 300;

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("pebble-daily-");
    private readonly LogRecorder _log = new();
    /// <summary>
    /// Starts at noon UTC and moves only when a test moves it. The server runs on it, and so does a
    /// game that is given it as its clock, so both agree on the day and the time left.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2027, 1, 5, 12, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// xUnit calls this after the test method has ended, when its using declarations have already
    /// closed the games and servers that keep files in the folder.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _folder.Delete(recursive: true);
    }

    /// <summary>
    /// Creating a folder that exists returns it, so the same name gives the same folder within one
    /// test.
    /// </summary>
    private string Data(string name) => Directory.CreateDirectory(Path.Combine(_folder.FullName, name)).FullName;

    /// <summary>
    /// Signs in and steps until the offer arrives. It may return without one, after 300 frames, so
    /// callers that need the offer check it themselves.
    /// </summary>
    private static DailyChallenge Signed(OnlineGame game)
    {
        game.SignIn();
        var daily = game.Harness.Part<DailyChallenge>();
        for (int frame = 0; frame < FramesToWait && daily.Offer is null; frame++) game.Settle();
        return daily;
    }

    /// <summary>
    /// ActiveInHierarchy is false when the button or a parent of it is switched off. The button's
    /// object must exist even when it is hidden, or the lookup fails.
    /// </summary>
    private static bool DailyButtonShown(OnlineGame game) => game.Harness.Scene.FindPath(TitleScreenPaths.DailyButtonInScene)!.ActiveInHierarchy;

    [Fact]
    public async Task Two_players_on_one_day_are_offered_one_seed_on_the_title_and_the_next_day_another()
    {
        await using var server = await ServerUnderTest.StartAsync(Data("server"), null, _clock, $"--Daily:Secret={Secret}");
        string url = server.Client.BaseAddress!.ToString();
        using var ann = new OnlineGame(Data("ann"), url);
        using var bo = new OnlineGame(Data("bo"), url);

        var annOffer = Signed(ann).Offer;
        var boOffer = Signed(bo).Offer;
        Assert.NotNull(annOffer);
        Assert.Equal(annOffer, boOffer);
        Assert.Equal(("2027-01-05", "daily-2027-01-05"), (annOffer.Day, annOffer.Board));
        Assert.True(DailyButtonShown(ann), "the title does not offer the daily run");
        // One question per visit to the title, however many frames it stays.
        for (int frame = 0; frame < 100; frame++) ann.Settle();
        // Two games have signed in, so two log lines are expected; a third would mean that Ann's
        // hundred extra frames asked again.
        Assert.Equal(2, _log.Messages(PebbleRise.Engine.Diagnostics.LogLevel.Info).Count(m => m.Contains("daily run of 2027-01-05 is offered", StringComparison.Ordinal)));

        _clock.Advance(TimeSpan.FromDays(1));
        // A new player asks after the day has turned, so this offer is a fresh question to the
        // server and not one that an open game has kept.
        using var cy = new OnlineGame(Data("cy"), url);
        var next = Signed(cy).Offer;
        Assert.NotNull(next);
        Assert.Equal("2027-01-06", next.Day);
        Assert.NotEqual(annOffer.Seed, next.Seed);
    }

    [Fact]
    public async Task The_daily_button_lays_the_run_from_the_days_seed()
    {
        await using var server = await ServerUnderTest.StartAsync(Data("server"), null, _clock, $"--Daily:Secret={Secret}");
        using var game = new OnlineGame(Data("player"), server.Client.BaseAddress!.ToString());
        var offer = Signed(game).Offer!;

        // The title's buttons slide in for a second; then a tap in the button's middle.
        game.Harness.Step(120);
        var button = (PebbleRise.Engine.UI.RectTransform)game.Harness.Scene.FindPath(TitleScreenPaths.DailyButtonInScene)!.Transform;
        game.Harness.Runner.Tap(button.GetScreenRect(game.Harness.Platform.ViewportSize).Center);
        // The tap has begun a run when the game reaches the Guide state.
        for (int frame = 0; frame < FramesToWait && game.Game.State != GameState.Guide; frame++) game.Harness.Step();

        // The recorder holds the seed the run was laid from, so this ties the track to the offer
        // and not only the button to a run.
        Assert.Equal(offer.Seed, game.Harness.Part<RunRecorder>().Seed);
        Assert.True(game.Harness.Part<DailyChallenge>().IsDailyRun);
    }

    [Fact]
    public async Task A_daily_run_played_to_its_end_goes_with_its_replay_to_the_days_board_alone_and_the_card_shows_its_rank()
    {
        await using var server = await ServerUnderTest.StartAsync(Data("server"), null, _clock, $"--Daily:Secret={Secret}");
        // StartProcess is replaced by a function that answers true and starts nothing, and ads
        // load without delay, so nothing outside the game holds the run up.
        var host = new HostSettings { DataPath = Data("player"), Server = server.Client.BaseAddress!.ToString(), Region = "world", AdLoadDelay = TimeSpan.Zero,
            StartProcess = _ => true };
        using var h = GameHarness.Autoplayed(9, new AutoPlayer(9) { DetourChance = 0f }, host: host);
        // While held, the autoplayer leaves the title alone. Otherwise it could begin an ordinary
        // run before the offer has come and the daily button is tapped.
        h.Autoplay!.Held = true;
        var daily = h.Part<DailyChallenge>();
        for (int frame = 0; frame < 3000 && daily.Offer is null; frame++)
        {
            // This test drives the harness without an OnlineGame, so it drains the host's services
            // itself before each frame.
            h.Host!.Services.Drain();
            h.Step();
        }
        Assert.NotNull(daily.Offer);
        h.Step(120);
        var button = (PebbleRise.Engine.UI.RectTransform)h.Scene.FindPath(TitleScreenPaths.DailyButtonInScene)!.Transform;
        h.Runner.Tap(button.GetScreenRect(h.Platform.ViewportSize).Center);
        for (int frame = 0; frame < FramesToWait && h.Game.State != GameState.Guide; frame++) h.Step();
        Assert.True(daily.IsDailyRun, "the tap began no daily run");

        int? score = null;
        // Subscribed before the autoplayer is let go, so the end of the run cannot be missed. The
        // ??= keeps the score of the first run that ends.
        h.Part<RunRecorder>().RunEnded += (_, made) => score ??= made;
        h.Autoplay.Held = false;
        for (int frame = 0; frame < 60 * 120 && score is null; frame++) h.Step();
        Assert.NotNull(score);
        // Held again, so the autoplayer does not leave the game-over card while the rank is still
        // on its way.
        h.Autoplay.Held = true;
        for (int frame = 0; frame < FramesToWait && daily.Rank is null; frame++)
        {
            h.Host!.Services.Drain();
            h.Step();
        }

        // The server is new and has this one score, so the rank must be 1.
        Assert.Equal(1L, daily.Rank);
        var rank = h.Scene.FindPath(GameOverScreenPaths.DailyRankInScene)!;
        Assert.Equal(("DAILY #1", true), (rank.GetComponent<PebbleRise.Engine.UI.Text>()!.Value, rank.ActiveInHierarchy));
        var line = Assert.Single((await server.Client.GetFromJsonAsync<JsonElement[]>("/api/v2/leaderboards/daily-2027-01-05/top"))!);
        Assert.Equal((long)score.Value, line.GetProperty("score").GetInt64());
        // A replay counts on one board: the day's, not the game's.
        Assert.Empty((await server.Client.GetFromJsonAsync<JsonElement[]>($"/api/v2/leaderboards/{BestScoreReport.LeaderboardId}/top"))!);
    }

    /// <summary>
    /// Asks for the game's own leaderboard as the game does, through the static
    /// GameServices.Client, and then finds the view in the overlay by its name. The view opens on
    /// the all-time tab, whatever was shown before.
    /// </summary>
    private static LeaderboardView OpenLeaderboard(OnlineGame game)
    {
        GameServices.Client.ShowLeaderboard(BestScoreReport.LeaderboardId);
        game.Settle();
        game.Settle();
        return game.Harness.Runner.Loop.Overlay.Find(LeaderboardView.ObjectName)!.GetComponent<LeaderboardView>()!;
    }

    [Fact]
    public async Task The_leaderboard_has_a_daily_tab_with_the_days_board_and_the_time_left_on_the_games_clock()
    {
        await using var server = await ServerUnderTest.StartAsync(Data("server"), null, _clock, $"--Daily:Secret={Secret}");
        var offered = (await server.Client.GetFromJsonAsync<JsonElement>("/api/v2/daily"));
        // The run is recorded from the seed the server offers, so that its replay belongs to the
        // day's board it is sent to.
        var run = AutoplayedRuns.RecordFrom(offered.GetProperty("seed").GetInt32());
        // A replay is one player's: the day's board has one line.
        var sent = await server.Client.PostAsJsonAsync("/api/v2/leaderboards/daily-2027-01-05/scores",
            new { player = Guid.NewGuid().ToString(), name = "Ann", score = run.Score, replay = Convert.ToBase64String(run.Bytes) });
        // The second argument puts the server's answer into the failure message, which tells why a
        // score was refused.
        Assert.True(sent.StatusCode == System.Net.HttpStatusCode.Created, await sent.Content.ReadAsStringAsync());
        using var game = new OnlineGame(Data("player"), server.Client.BaseAddress!.ToString(), clock: _clock);
        Signed(game);

        // From 18:48 to midnight UTC there are 5 h 12 min, the text expected once the daily tab is
        // open.
        _clock.SetUtcNow(new DateTimeOffset(2027, 1, 5, 18, 48, 0, TimeSpan.Zero));
        var view = OpenLeaderboard(game);
        Assert.Equal(new[] { "Daily", "Today", "This week", "All time" }, view.Tabs);
        Assert.Equal(LeaderboardPeriod.AllTime, view.Period);
        Assert.Equal("", view.TimeLeft);

        // The headless screen is 1080 by 1920 with its centre at (540, 960), and TabX and TabsY
        // are offsets from that centre. The tab tapped is index 0 of 4, the daily one.
        game.Harness.Runner.Tap(new System.Numerics.Vector2(540f + LeaderboardView.TabX(0, 4), 960f + LeaderboardView.TabsY));
        game.Settle();
        Assert.Equal(LeaderboardPeriod.DailyTab, view.Period.Tab);
        Assert.Equal(LeaderboardViewState.Board, view.State);
        string score = run.Score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(new[] { ("Ann", score) }, view.TopLines.Select(l => (l.Name, l.Score)).ToArray());
        Assert.Equal("ends in 5 h 12 min", view.TimeLeft);

        // The time left follows the clock while the tab stays open, down to the day's end.
        _clock.Advance(TimeSpan.FromHours(5) + TimeSpan.FromSeconds(30));
        // It is now 23:48:30, with 11 min 30 s left. The view says 12 min, so a part of a minute
        // counts as a whole one.
        game.Settle();
        Assert.Equal("ends in 12 min", view.TimeLeft);
        _clock.Advance(TimeSpan.FromMinutes(12));
        // Twelve minutes more make it 00:00:30, past the day's end, so the closing text takes the
        // place of a count.
        game.Settle();
        Assert.Equal(LeaderboardView.EndedText, view.TimeLeft);

        // The right arrow moves one tab on, from the daily board to today's, which has no time
        // left to show.
        game.Harness.Runner.PressKey(PebbleRise.Engine.Controls.Key.Right);
        game.Settle();
        Assert.Equal(LeaderboardPeriod.Today, view.Period);
        Assert.Equal("", view.TimeLeft);
        var texts = new List<PebbleRise.Engine.UI.Text>();
        view.SceneObject.GetComponentsInChildren(texts);
        // The canvas is 1080 wide, so at 540 pixels text is drawn at half its size. A font size of
        // 40 is the smallest that passes.
        Assert.All(texts, text => Assert.True(text.FontSize / 2 >= 20, $"\"{text.Value}\" ({text.SceneObject.Name}) is {text.FontSize / 2} px at 540 x 960"));

        // The next day the screen asks for the new day's run itself, and its tab shows that day's board, empty yet.
        game.Harness.PressBack();
        // The clock goes from 00:00:30 to 00:01:30. That leaves 23 h 58 min 30 s, which is shown
        // rounded up as 23 h 59 min.
        _clock.Advance(TimeSpan.FromMinutes(1));
        view = OpenLeaderboard(game);
        Assert.Equal(new[] { "Daily", "Today", "This week", "All time" }, view.Tabs);
        game.Harness.Runner.Tap(new System.Numerics.Vector2(540f + LeaderboardView.TabX(0, 4), 960f + LeaderboardView.TabsY));
        game.Settle();
        Assert.Equal("2027-01-06", view.Period.Daily!.Day);
        Assert.Empty(view.TopLines);
        Assert.Equal("ends in 23 h 59 min", view.TimeLeft);
    }

    /// <summary>A verified line on the day's board: a run of the day's seed played by the autoplayer from <paramref name="firstPlayer"/> on, sent as <paramref name="name"/>.</summary>
    private static async Task<(RecordedRun Run, Guid Player, string Token)> DailyLine(ServerUnderTest server, string name, int firstPlayer = 1)
    {
        var run = AutoplayedRuns.RecordFrom((await server.Client.GetFromJsonAsync<JsonElement>("/api/v2/daily")).GetProperty("seed").GetInt32(), firstPlayer);
        var (player, token) = await SendDaily(server, name, run);
        return (run, player, token);
    }

    /// <summary>A run of the day's seed sent as a new player's; that player's id and token.</summary>
    private static async Task<(Guid Player, string Token)> SendDaily(ServerUnderTest server, string name, RecordedRun run)
    {
        // The board's name is asked of the server and not built from a date, so the helper works
        // wherever the test has set the clock.
        var board = (await server.Client.GetFromJsonAsync<JsonElement>("/api/v2/daily")).GetProperty("board").GetString();
        var player = Guid.NewGuid();
        var sent = await server.Client.PostAsJsonAsync($"/api/v2/leaderboards/{board}/scores",
            new { player = player.ToString(), name, score = run.Score, replay = Convert.ToBase64String(run.Bytes) });
        Assert.True(sent.StatusCode == System.Net.HttpStatusCode.Created, await sent.Content.ReadAsStringAsync());
        // The reply to a new player's score carries a token. Together with the id it is the
        // identity that DataOf writes for a game to take over.
        return (player, (await sent.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString()!);
    }

    /// <summary>The player's data folder with their identity on the server, as the game keeps it, and the name this machine knows.</summary>
    private string DataOf(Guid player, string token, string name)
    {
        // The folder is the same on each call, so a second game finds what the first one left,
        // apart from the identity file, which is written anew. Call this before the game is opened
        // on the folder.
        string data = Data("player");
        // The property names of the anonymous object become the keys of the JSON file, so renaming
        // one changes what the game reads.
        File.WriteAllText(Path.Combine(data, OnlineLeaderboard.FileName),
            JsonSerializer.Serialize(new { player = player.ToString(), token, name, sent = new { }, unsent = new { } }));
        return data;
    }

    [Fact]
    public async Task The_players_own_line_on_the_daily_tab_is_highlighted_among_the_top_lines_or_shown_under_them()
    {
        await using var server = await ServerUnderTest.StartAsync(Data("server"), null, _clock, $"--Daily:Secret={Secret}");
        int seed = (await server.Client.GetFromJsonAsync<JsonElement>("/api/v2/daily")).GetProperty("seed").GetInt32();
        // Runs of the day's seed, each by another autoplayer: the lowest is the player's, the ten best their rivals'.
        var runs = Enumerable.Range(0, LeaderboardView.Rows + 2).Select(i => AutoplayedRuns.RecordFrom(seed, 1 + 20 * i)).OrderByDescending(r => r.Score).ToList();
        // Two runs more than the list has rows are made and sorted from best to worst. The first
        // ones up to Rows go to the rivals and the last to the player; the one between is not
        // sent. Were the last row's score equal to the player's, a tie could bring the player into
        // the top list.
        Assert.True(runs[LeaderboardView.Rows - 1].Score > runs[^1].Score, "the day's runs leave no room under the ten best");
        // Sent before the rivals' runs, so that the player is at first alone on the board and in
        // its top list.
        var (me, token) = await SendDaily(server, "Ann", runs[^1]);
        // This machine knows the player by another name than the board shows (a new name not yet sent): their line is known by its id.
        using (var alone = new OnlineGame(DataOf(me, token, "Annie"), server.Client.BaseAddress!.ToString(), clock: _clock))
        {
            Signed(alone);
            var view = OpenDailyTab(alone);
            // The board says "Ann" while the machine's file says "Annie", so the line can be
            // marked as the player's own only by the id.
            Assert.Equal(new[] { ("Ann", true, true) }, view.TopLines.Select(l => (l.Name, l.Own, l.Watchable)).ToArray());
            Assert.Empty(view.AroundLines);
            // A game that cannot show a replay is offered none.
            alone.Harness.PressBack();
            alone.Harness.Runner.Game.ReplayViewer = null;
            Assert.False(Assert.Single(OpenDailyTab(alone).TopLines).Watchable, "a line offers a replay the game cannot show");
        }
        // Each rival beats the player, so the top list fills up and the player's line has to move
        // under it.
        for (int i = 0; i < LeaderboardView.Rows; i++) await SendDaily(server, $"Rival {i + 1}", runs[i]);

        using var game = new OnlineGame(DataOf(me, token, "Annie"), server.Client.BaseAddress!.ToString(), clock: _clock);
        Signed(game);
        var shown = OpenDailyTab(game);

        Assert.Equal(LeaderboardView.Rows, shown.TopLines.Count);
        Assert.DoesNotContain(shown.TopLines, l => l.Own || l.Name.StartsWith("Ann", StringComparison.Ordinal));
        var own = Assert.Single(shown.AroundLines);
        // The expected rank comes from the server's own answer for this player, so the test need
        // not work it out from the scores.
        var standing = await server.Client.GetFromJsonAsync<JsonElement>($"/api/v2/leaderboards/{shown.Period.Daily!.Board}/players/{me}");
        // Under the top list the line carries the name this machine knows, "Annie", whereas among
        // the top lines it was shown with the board's "Ann".
        Assert.Equal(("Annie", standing.GetProperty("rank").GetInt64().ToString(System.Globalization.CultureInfo.InvariantCulture), runs[^1].Score.ToString(System.Globalization.CultureInfo.InvariantCulture), true, true),
            (own.Name, own.Rank, own.Score, own.Own, own.Watchable));
    }

    /// <summary>
    /// The game must already have its offer, since the tap assumes four tabs with the daily one
    /// first. The closing assertion stops a test here if the board did not load, before it taps on
    /// lines that are not there.
    /// </summary>
    private static LeaderboardView OpenDailyTab(OnlineGame game)
    {
        var view = OpenLeaderboard(game);
        game.Harness.Runner.Tap(new System.Numerics.Vector2(540f + LeaderboardView.TabX(0, 4), 960f + LeaderboardView.TabsY));
        game.Settle();
        Assert.Equal((LeaderboardPeriod.DailyTab, LeaderboardViewState.Board), (view.Period.Tab, view.State));
        return view;
    }

    /// <summary>The play button of the top list's line <paramref name="index"/> on the headless screen (1080 × 1920, its centre the canvas's).</summary>
    private static System.Numerics.Vector2 WatchButton(int index) =>
        new(540f + LeaderboardLine.MarkCentre, 960f + LeaderboardView.FirstRowY - index * LeaderboardView.RowPitch);

    /// <summary>Every file of the folder with its bytes.</summary>
    private static Dictionary<string, string> FilesOf(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToBase64String(File.ReadAllBytes(f)));

    /// <summary>What the player's game holds: the state, the score, the runs recorded and what its record keeps of them.</summary>
    private static (GameState, int, int, int?, int?, int?) LiveState(OnlineGame game)
    {
        // The result is a tuple of plain values, so one taken earlier does not change with the
        // game and can be compared with a later one.
        var record = game.Harness.Runner.Game.Store;
        return (game.Game.State, game.Scoring.Score, game.Harness.Part<RunRecorder>().RunsEnded,
            record.GetInt(StoredKeys.RunCount), record.GetInt(StoredKeys.BestScore), record.GetInt(StoredKeys.Coins));
    }

    /// <summary>
    /// The replay runs in a GameContext of its own while the player's game stands still. The test
    /// therefore takes the player's state, frame count and files beforehand and compares them once
    /// the replay has ended.
    /// </summary>
    [Fact]
    public async Task A_top_lines_replay_watched_from_the_daily_tab_plays_to_its_score_in_the_games_place_and_then_the_screen_is_back_with_the_game_untouched()
    {
        await using var server = await ServerUnderTest.StartAsync(Data("server"), null, _clock, $"--Daily:Secret={Secret}");
        var (run, _, _) = await DailyLine(server, "Ann");
        string data = Data("player");
        // Made here, on the thread the game runs on after the awaits.
        using var log = new LogRecorder();
        using var game = new OnlineGame(data, server.Client.BaseAddress!.ToString(), clock: _clock);
        Signed(game);
        var view = OpenDailyTab(game);
        Assert.True(Assert.Single(view.TopLines).Watchable, "the day's line offers no replay to watch");
        var live = game.Harness.Runner.Game;
        var viewer = Assert.IsType<ReplayViewer>(live.ReplayViewer);
        var before = LiveState(game);

        game.Harness.Runner.Tap(WatchButton(0));
        for (int frame = 0; frame < FramesToWait && viewer.Watched is null; frame++) game.Settle();
        var watched = Assert.IsType<PebbleRise.Engine.Platform.GameContext>(viewer.Watched);
        Assert.NotSame(live, watched);
        string score = run.Score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal($"REPLAY — Ann — {score}", watched.Loop.Overlay.Find(ReplayBanner.ObjectName)!.GetComponent<ReplayBanner>()!.Caption);
        // Taken only when the replay has begun. The live game still ran frames while the download
        // was on its way, and those must not count.
        long liveFrames = live.Clock.FrameCount;
        var files = FilesOf(data);

        // The watched game's own score, as its screens show it, frame by frame to its end.
        int shown = -1;
        // At most 18000 steps; the loop ends earlier, as soon as the viewer has an outcome.
        for (int frame = 0; frame < 60 * 60 * 5 && viewer.LastOutcome is null; frame++)
        {
            // Read before each step, because the step that ends the replay also clears Watched.
            // The ?? then keeps the last score that was seen.
            shown = viewer.Watched?.Loop.Scene?.FindComponent<Scoring>()?.Score ?? shown;
            game.Harness.Step();
        }

        Assert.NotNull(viewer.LastOutcome);
        // The outcome's score comes from the viewer and the shown one from the watched game's
        // Scoring; both must equal the score that was sent.
        Assert.Equal((ReplayProblem.None, run.Score), (viewer.LastOutcome.Problem, viewer.LastOutcome.Score));
        Assert.Equal(run.Score, shown);
        Assert.Null(viewer.Watched);
        Assert.True(watched.Loop.IsFinished);
        // The player's game stood still the whole time: not a frame of its own, nothing of it changed, nothing written.
        Assert.Equal(liveFrames, live.Clock.FrameCount);
        Assert.Equal(before, LiveState(game));
        Assert.Equal(files, FilesOf(data));
        Assert.Contains(log.Messages(PebbleRise.Engine.Diagnostics.LogLevel.Info), m => m == $"watched replay: replay score={score} steps={ReplayFile.Read(run.Bytes, out _, out _)!.Header.StepCount}");

        game.Settle();
        // Exactly one frame more after one Settle: the live game goes on from where it stood and
        // does not catch up on the time that was watched.
        Assert.Equal(liveFrames + 1, live.Clock.FrameCount);
        Assert.True(view.IsOpen, "the leaderboard is not there again");
        Assert.Equal((LeaderboardPeriod.DailyTab, LeaderboardViewState.Board), (view.Period.Tab, view.State));
        Assert.Equal(("Ann", score, true), (view.TopLines[0].Name, view.TopLines[0].Score, view.TopLines[0].Watchable));
        Assert.Equal(GameState.Title, game.Game.State);
    }

    [Fact]
    public async Task Taps_on_a_line_while_its_replay_is_on_its_way_watch_it_once()
    {
        await using var server = await ServerUnderTest.StartAsync(Data("server"), null, _clock, $"--Daily:Secret={Secret}");
        await DailyLine(server, "Ann");
        using var log = new LogRecorder();
        using var game = new OnlineGame(Data("player"), server.Client.BaseAddress!.ToString(), clock: _clock);
        Signed(game);
        OpenDailyTab(game);
        var viewer = Assert.IsType<ReplayViewer>(game.Harness.Runner.Game.ReplayViewer);

        // Starts unset. The services are held on it until Set, so both taps fall in the time when
        // the replay has not arrived yet.
        using var released = new ManualResetEventSlim();
        game.HoldServices(released.WaitHandle);
        game.Harness.Runner.Tap(WatchButton(0));
        game.Harness.Runner.Tap(WatchButton(0));
        released.Set();
        for (int frame = 0; frame < FramesToWait && viewer.Watched is null; frame++) game.Settle();
        Assert.NotNull(viewer.Watched);
        game.Harness.PressBack();
        // Thirty frames give a second replay, had the second tap asked for one, the time to open
        // and be caught below.
        for (int frame = 0; frame < 30; frame++) game.Settle();

        Assert.Null(viewer.Watched);
        // The viewer writes this line when a watched replay is over, so exactly one line means
        // exactly one replay.
        Assert.Single(log.Messages(PebbleRise.Engine.Diagnostics.LogLevel.Info), m => m.StartsWith("watched replay: ", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Messages(PebbleRise.Engine.Diagnostics.LogLevel.Warn), m => m.Contains("cannot be watched", StringComparison.Ordinal));
    }

    public enum Leaving { BackKey, Click }

    [Theory]
    [InlineData(Leaving.BackKey)]
    [InlineData(Leaving.Click)]
    public async Task A_watched_replay_is_left_with_the_back_key_or_a_click_and_the_screen_is_back_with_the_game_untouched(Leaving how)
    {
        await using var server = await ServerUnderTest.StartAsync(Data("server"), null, _clock, $"--Daily:Secret={Secret}");
        await DailyLine(server, "Ann");
        using var game = new OnlineGame(Data("player"), server.Client.BaseAddress!.ToString(), clock: _clock);
        Signed(game);
        var view = OpenDailyTab(game);
        var live = game.Harness.Runner.Game;
        var viewer = Assert.IsType<ReplayViewer>(live.ReplayViewer);
        var before = LiveState(game);
        game.Harness.Runner.Tap(WatchButton(0));
        for (int frame = 0; frame < FramesToWait && viewer.Watched is null; frame++) game.Settle();
        Assert.NotNull(viewer.Watched);
        long liveFrames = live.Clock.FrameCount;
        // Lets the replay run for a while, so that it is left in the middle and not at its first
        // step.
        game.Harness.Step(90);

        if (how == Leaving.BackKey) game.Harness.PressBack();
        else game.Harness.Runner.Tap(new System.Numerics.Vector2(540f, 400f));

        // Checked without another frame, so the key or the click must close the replay by itself.
        Assert.Null(viewer.Watched);
        Assert.StartsWith("replay left at step ", viewer.LastOutcome?.Message);
        // The live game's count has not moved during the 90 frames or on leaving. Its state equals
        // what it was before the replay was opened.
        Assert.Equal((liveFrames, before), (live.Clock.FrameCount, LiveState(game)));
        // Nothing of the key or the click that left reaches the screen behind: it is still open on its tab.
        game.Settle();
        Assert.True(view.IsOpen, "the leaderboard is not there again");
        Assert.Equal((LeaderboardPeriod.DailyTab, LeaderboardViewState.Board), (view.Period.Tab, view.State));
    }

    public enum Spoilt { OneFlippedByte, NotAReplay, AnotherGameVersion, AnotherStageTable, OverTwoMebibytes }

    /// <summary>
    /// The spoilt replays are caught at different stages: by size, on reading the file, or only
    /// once a game is about to play it. The size limit in the last row is 2 × 1024 × 1024 bytes.
    /// </summary>
    [Theory]
    [InlineData(Spoilt.OneFlippedByte, "cannot be watched: the replay's checksum does not match its bytes")]
    [InlineData(Spoilt.NotAReplay, "cannot be watched: ")]
    [InlineData(Spoilt.AnotherGameVersion, "cannot be watched: the replay was recorded by Pebble Rise 0.9.0")]
    [InlineData(Spoilt.AnotherStageTable, "the replay to watch cannot be played: the replay was played on a stage table other than this game's")]
    [InlineData(Spoilt.OverTwoMebibytes, "the replay to watch is over 2097152 bytes")]
    public async Task A_downloaded_replay_that_cannot_be_played_is_a_log_line_and_the_screen_stays(Spoilt how, string line)
    {
        // Kept in a variable because the test later opens the server's database file in this
        // folder.
        string folder = Data("server");
        await using var server = await ServerUnderTest.StartAsync(folder, null, _clock, $"--Daily:Secret={Secret}");
        var (run, _, _) = await DailyLine(server, "Ann");
        // Each case but the random ones starts from the valid replay just sent, so only the named
        // damage can be the cause of the refusal. The default case is a single byte over the
        // limit.
        byte[] spoilt = how switch
        {
            Spoilt.OneFlippedByte => TestReplays.FlipByte(run.Bytes),
            Spoilt.NotAReplay => TestReplays.RandomBytes(4000),
            Spoilt.AnotherGameVersion => TestReplays.OtherGameVersion(run.Bytes),
            Spoilt.AnotherStageTable => TestReplays.OtherStageTable(run.Bytes),
            _ => TestReplays.RandomBytes(OnlineLeaderboard.MaxReplayBytes + 1),
        };
        // What the server hands out is spoilt where it is kept, as a broken disk or a hostile server would give it.
        using (var database = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(folder, PebbleRise.Server.Storage.SqliteDialect.DefaultFileName)};Pooling=False"))
        {
            database.Open();
            using var update = database.CreateCommand();
            update.CommandText = "UPDATE best_replays SET replay = @replay";
            update.Parameters.AddWithValue("@replay", spoilt);
            // One score was sent, so one row must change. Any other number would mean that the
            // server still hands out an unspoilt replay or that the table holds more than
            // expected.
            Assert.Equal(1, update.ExecuteNonQuery());
        }
        using var log = new LogRecorder();
        using var game = new OnlineGame(Data("player"), server.Client.BaseAddress!.ToString(), clock: _clock);
        Signed(game);
        var view = OpenDailyTab(game);
        var live = game.Harness.Runner.Game;
        var viewer = Assert.IsType<ReplayViewer>(live.ReplayViewer);

        game.Harness.Runner.Tap(WatchButton(0));
        // A fixed number of frames, as no replay is expected to stay open that the loop could wait
        // for.
        for (int frame = 0; frame < 10; frame++) game.Settle();

        Assert.Contains(log.Messages(PebbleRise.Engine.Diagnostics.LogLevel.Warn), m => m.Contains(line, StringComparison.Ordinal));
        Assert.Null(viewer.Watched);
        // Only a replay that reads is begun, and one of another stage table is over at once.
        Assert.True(viewer.LastOutcome is null or { Problem: ReplayProblem.UnknownStageTable }, viewer.LastOutcome?.Message);
        // A replay that is refused must not leave the player's game halted behind it.
        Assert.False(live.Loop.IsStandingStill);
        Assert.True(view.IsOpen);
        Assert.Equal((LeaderboardPeriod.DailyTab, LeaderboardViewState.Board, true), (view.Period.Tab, view.State, view.TopLines[0].Watchable));
    }

    [Fact]
    public async Task Offline_the_daily_tab_offers_nothing_to_watch_and_a_tap_on_a_line_after_the_server_has_gone_is_a_log_line()
    {
        // Not a using declaration, since the test shuts the server down itself halfway through.
        var server = await ServerUnderTest.StartAsync(Data("server"), null, _clock, $"--Daily:Secret={Secret}");
        await DailyLine(server, "Ann");
        using var game = new OnlineGame(Data("player"), server.Client.BaseAddress!.ToString(), clock: _clock);
        Signed(game);
        var view = OpenDailyTab(game);
        var viewer = Assert.IsType<ReplayViewer>(game.Harness.Runner.Game.ReplayViewer);
        // The line was loaded while the server was there and keeps its offer, so the tap below
        // sends a request that gets no reply.
        Assert.True(view.TopLines[0].Watchable);
        await server.DisposeAsync();
        // The game's frames and the log's capture go on on the thread the test goes on with.
        using var log = new LogRecorder();

        game.Harness.Runner.Tap(WatchButton(0));
        for (int frame = 0; frame < 10; frame++) game.Settle();
        Assert.Contains(log.Messages(PebbleRise.Engine.Diagnostics.LogLevel.Warn), m => m.StartsWith("online leaderboard: the replay to watch got no reply", StringComparison.Ordinal));
        Assert.Null(viewer.Watched);
        Assert.True(view.IsOpen);

        // Moving to the next tab needs a board that has not been loaded, and this is where the
        // view turns to its offline state.
        game.Harness.Runner.PressKey(PebbleRise.Engine.Controls.Key.Right);
        game.Settle();
        Assert.Equal(LeaderboardViewState.Offline, view.State);
        Assert.Empty(view.TopLines);
    }

    /// <summary>
    /// Four ways to have no daily run: no address at all, the player's own switch, an address where
    /// nothing answers, and a server without the daily setting.
    /// </summary>
    public enum NoDailyRun { NoServer, OnlineSwitchedOff, ServerAway, ServerWithoutDailyRun }

    [Theory]
    [InlineData(NoDailyRun.NoServer)]
    [InlineData(NoDailyRun.OnlineSwitchedOff)]
    [InlineData(NoDailyRun.ServerAway)]
    [InlineData(NoDailyRun.ServerWithoutDailyRun)]
    public async Task Without_a_server_that_offers_one_the_title_has_no_daily_button(NoDailyRun why)
    {
        // The server is started in every case, also where the game is not told of it, so the
        // game's settings alone make the difference in the first three.
        await using var server = await ServerUnderTest.StartAsync(Data("server"), null, _clock,
            why == NoDailyRun.ServerWithoutDailyRun ? [] : [$"--Daily:Secret={Secret}"]);
        string? url = why switch
        {
            NoDailyRun.NoServer => null,
            NoDailyRun.ServerAway => "http://127.0.0.1:9/",
            _ => server.Client.BaseAddress!.ToString(),
        };
        var record = new MemoryKeyValueStore();
        // The switch is set in the record before the game is made, so it already holds when the
        // game signs in.
        if (why == NoDailyRun.OnlineSwitchedOff) record.SetInt(StoredKeys.OnlineOff, 1);
        using var game = new OnlineGame(Data("player"), url, record: record);

        // No offer is expected, so Signed goes through all its 300 frames, which gives a late
        // offer the chance to show up and fail the test.
        var daily = Signed(game);

        Assert.Null(daily.Offer);
        Assert.Equal(GameState.Title, game.Game.State);
        Assert.False(DailyButtonShown(game), "the title offers a daily run it has not got");
        // The leaderboard has to agree with the title: without an offer it has no daily tab
        // either.
        Assert.DoesNotContain(LeaderboardPeriod.DailyTab, OpenLeaderboard(game).Tabs);
    }
}
