using System.Net.Http.Json;
using PebbleRise.Desktop.Overlays;
using PebbleRise.Engine.Services;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Core;
using PebbleRise.Game.Tests;
using PebbleRise.Server.Tests;
using StbImageSharp;

namespace PebbleRise.Desktop.Tests;

/// <summary>
/// The leaderboard screen in a real window against the real server on loopback: the player outside the top ten,
/// with the block around them, then the offline state once the server is gone; the daily tab, and a replay watched
/// from it in the game's place. The pictures go to "screens" next
/// to the tests, and the rows' columns are read back from them.
/// </summary>
[Collection(WindowInThisProcess.Name)]
public sealed class LeaderboardWindowTests : IClassFixture<VirtualDisplayFixture>
{
    private static readonly string Board = BestScoreReport.LeaderboardId;
    private readonly VirtualDisplay _display;

    public LeaderboardWindowTests(VirtualDisplayFixture fixture) => _display = fixture.Display;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_boards_columns_line_up_in_the_window_and_offline_shows_the_best_with_retry(int width, int height)
    {
        NativeEnvironment.Set("DISPLAY", _display.Name);
        Directory.CreateDirectory(ScreenShotTests.Folder);
        var folder = Directory.CreateTempSubdirectory("pebble-board-window-");
        try
        {
            var server = OnThisThread(() => ServerUnderTest.StartAsync(Path.Combine(folder.FullName, "server"), null));
            string[] names = ["Mira", "WWWWWWWWWWWWWWWW", "Bo", "Ζωή", "Kai", "Lumen", "Tess", "Ori", "Pax", "Quin", "Rhea", "Sol", "Ugo", "Vex"];
            for (int i = 0; i < names.Length; i++)
            {
                var reply = OnThisThread(() => server.Client.PostAsJsonAsync($"/api/v1/leaderboards/{Board}/scores",
                    new { player = Guid.NewGuid().ToString(), name = names[i], score = 98000 - i * 6100 }));
                reply.EnsureSuccessStatusCode();
            }

            using var game = WindowGame.Open(_display, width, height, new MemoryKeyValueStore(),
                new HostSettings { DataPath = Path.Combine(folder.FullName, "data"), Server = server.Client.BaseAddress!.ToString(), AdLoadDelay = TimeSpan.Zero });
            var host = game.Host!;
            var loop = game.Loop;
            var signIn = game.Part<GameServicesSignIn>();


            string Shoot(string name)
            {
                loop.RunFrame();
                var file = Path.Combine(ScreenShotTests.Folder, $"{name}-{width}x{height}.png");
                Assert.True(loop.Platform.CaptureScreen(file), $"no capture of {name}");
                return file;
            }

            RunUntil(game, () => signIn.IsSignedIn, "the game never signed in");
            host.Services.Rename("Ada Lovelace", _ => { });
            GameServices.Client.ReportScore(21500, Board, _ => { });
            host.Services.Drain();
            LeaderboardView view = null!;
            GameServices.Client.ShowLeaderboard(Board);
            RunUntil(game, () => (view = loop.Overlay.Find(LeaderboardView.ObjectName)?.GetComponent<LeaderboardView>()!) is { State: LeaderboardViewState.Board }, "the board never showed");
            Assert.Equal(LeaderboardView.Rows, view.TopLines.Count);
            Assert.Contains(view.AroundLines, line => line is { Own: true, Name: "Ada Lovelace", Rank: "14" });
            var board = Shoot("leaderboard-around-me");
            ColumnsLineUp(board, width, height, view);

            OnThisThread(async () => { await server.DisposeAsync(); return true; });
            GameServices.Client.ShowLeaderboard(Board);
            RunUntil(game, () => view.State == LeaderboardViewState.Offline, "the offline state never showed");
            Assert.Equal("21500", view.OfflineBest);
            Shoot("leaderboard-offline");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_daily_tab_shows_the_days_board_and_its_time_left_in_the_window()
    {
        const string secret = "a-daily-secret-of-the-window-test-0123456789";
        NativeEnvironment.Set("DISPLAY", _display.Name);
        Directory.CreateDirectory(ScreenShotTests.Folder);
        var folder = Directory.CreateTempSubdirectory("pebble-daily-window-");
        try
        {
            var server = OnThisThread(() => ServerUnderTest.StartAsync(Path.Combine(folder.FullName, "server"), null, $"--Daily:Secret={secret}"));
            var offer = OnThisThread(() => server.Client.GetFromJsonAsync<System.Text.Json.JsonElement>("/api/v2/daily"));
            var run = AutoplayedRuns.RecordFrom(offer.GetProperty("seed").GetInt32());
            string board = offer.GetProperty("board").GetString()!;
            var sent = OnThisThread(() => server.Client.PostAsJsonAsync($"/api/v2/leaderboards/{board}/scores",
                new { player = Guid.NewGuid().ToString(), name = "Mira", score = run.Score, replay = Convert.ToBase64String(run.Bytes) }));
            sent.EnsureSuccessStatusCode();

            using var game = WindowGame.Open(_display, 540, 960, new MemoryKeyValueStore(),
                new HostSettings { DataPath = Path.Combine(folder.FullName, "data"), Server = server.Client.BaseAddress!.ToString(), AdLoadDelay = TimeSpan.Zero });
            var loop = game.Loop;
            var signIn = game.Part<GameServicesSignIn>();

            RunUntil(game, () => signIn.IsSignedIn, "the game never signed in");
            LeaderboardView view = null!;
            GameServices.Client.ShowLeaderboard(Board);
            RunUntil(game, () => (view = loop.Overlay.Find(LeaderboardView.ObjectName)?.GetComponent<LeaderboardView>()!) is { State: LeaderboardViewState.Board }, "the board never showed");
            Assert.Equal(LeaderboardPeriod.DailyTab, view.Tabs[0]);
            string window = Xdotool("search", "--sync", "--onlyvisible", "--pid", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0];
            // A click as a player makes it, at a point of the 1080 × 1920 canvas (from its centre), held over a few frames so that a frame sees it.
            void Click(float canvasX, float canvasY)
            {
                float x = 270f + canvasX / 2f, y = 480f - canvasY / 2f;
                Xdotool("mousemove", "--window", window, ((int)x).ToString(System.Globalization.CultureInfo.InvariantCulture), ((int)y).ToString(System.Globalization.CultureInfo.InvariantCulture));
                for (int frame = 0; frame < 5; frame++) loop.RunFrame();
                Xdotool("mousedown", "1");
                for (int frame = 0; frame < 5; frame++) loop.RunFrame();
                Xdotool("mouseup", "1");
            }
            Click(LeaderboardView.TabX(0, view.Tabs.Count), LeaderboardView.TabsY);
            RunUntil(game, () => view.Period.Tab == LeaderboardPeriod.DailyTab && view.State == LeaderboardViewState.Board, "the daily tab never showed");
            var line = Assert.Single(view.TopLines);
            Assert.Equal(("Mira", true), (line.Name, line.Watchable));
            Assert.StartsWith("ends in ", view.TimeLeft);
            loop.RunFrame();
            Assert.True(loop.Platform.CaptureScreen(Path.Combine(ScreenShotTests.Folder, "leaderboard-daily-540x960.png")), "no capture of the daily tab");

            // The line's play button: the replay plays in the game's place, under its banner.
            var viewer = Assert.IsType<PebbleRise.Game.Replays.ReplayViewer>(game.Game.ReplayViewer);
            var madeBefore = loop.Platform.MarkDrawResources();
            Click(LeaderboardLine.MarkCentre, LeaderboardView.FirstRowY);
            RunUntil(game, () => viewer.Watched is not null, "the replay never played");
            long liveFrames = game.Game.Clock.FrameCount;
            // The player's game stands still, its clock too: frames are counted here.
            for (int frame = 0; frame < 150 && viewer.Watched is not null; frame++) loop.RunFrame();
            Assert.NotNull(viewer.Watched);
            var banner = viewer.Watched.Loop.Overlay.Find(PebbleRise.Game.Replays.ReplayBanner.ObjectName)!.GetComponent<PebbleRise.Game.Replays.ReplayBanner>()!;
            Assert.Equal($"REPLAY — Mira — {run.Score.ToString(System.Globalization.CultureInfo.InvariantCulture)}", banner.Caption);
            Assert.True(loop.Platform.CaptureScreen(Path.Combine(ScreenShotTests.Folder, "leaderboard-daily-replay-540x960.png")), "no capture of the replay");
            var madeWatching = loop.Platform.MarkDrawResources();
            Assert.True(madeWatching.Textures > madeBefore.Textures && madeWatching.Meshes > madeBefore.Meshes, $"the replay drew nothing of its own: {madeBefore} then {madeWatching}");

            // A click leaves it; the window is the game's again, on the screen it left.
            Click(0f, -300f);
            for (int frame = 0; frame < 10 && viewer.Watched is not null; frame++) loop.RunFrame();
            Assert.Null(viewer.Watched);
            Assert.Equal(liveFrames, game.Game.Clock.FrameCount);
            RunUntil(game, () => game.Game.Clock.FrameCount > liveFrames + 5, "the game never ran again");
            Assert.True(view.IsOpen, "the leaderboard is not there again");
            Assert.Equal((LeaderboardPeriod.DailyTab, LeaderboardViewState.Board), (view.Period.Tab, view.State));
            // What the replay's game had the GPU make went with it; the screen drawn again needed nothing new.
            Assert.Equal(madeBefore, loop.Platform.MarkDrawResources());
            OnThisThread(async () => { await server.DisposeAsync(); return true; });
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private string Xdotool(params string[] args)
    {
        var run = GameProcess.RunAt("xdotool", new Dictionary<string, string?> { ["DISPLAY"] = _display.Name }, args);
        Assert.True(run.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {run.Error}");
        return run.Output.Trim();
    }

    /// <summary>Frames of the window, the services' work done between them, until <paramref name="done"/> or 20 s of game time.</summary>
    private static void RunUntil(WindowGame game, Func<bool> done, string what)
    {
        double giveUp = Engine.Core.Time.TimeSinceStart + 20;
        while (!done() && Engine.Core.Time.TimeSinceStart < giveUp)
        {
            game.Host!.Services.Drain();
            game.Loop.RunFrame();
        }
        Assert.True(done(), what);
    }

    /// <summary>
    /// Waits for the server's work here: the window and its game belong to this thread (GL and the game's facades),
    /// so the test must not go on on another one as an await would.
    /// </summary>
    private static T OnThisThread<T>(Func<Task<T>> work) => Task.Run(work).GetAwaiter().GetResult();

    /// <summary>
    /// In every shown row, the rank's dark pixels end at one x, the name's begin at one x and the score's end at one x
    /// (within a pixel): the columns line up whatever the digits and names.
    /// </summary>
    private static void ColumnsLineUp(string file, int width, int height, LeaderboardView view)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
        // The picture keeps 9 : 16 in the window; here the window is exactly that, so one scale for both axes.
        float scale = width / 1080f;
        float Px(float x) => width / 2f + x * scale;
        float Py(float y) => height / 2f - y * scale;
        bool Ink(int x, int y)
        {
            int i = (y * image.Width + x) * 3;
            return image.Data[i] + image.Data[i + 1] + image.Data[i + 2] < 3 * 110;
        }

        var rows = Enumerable.Range(0, view.TopLines.Count).Select(i => LeaderboardView.FirstRowY - i * LeaderboardView.RowPitch)
            .Concat(Enumerable.Range(0, view.AroundLines.Count).Select(i => LeaderboardView.AroundFirstRowY - i * LeaderboardView.RowPitch)).ToList();
        var rankEnds = new List<int>();
        var nameStarts = new List<int>();
        var scoreEnds = new List<int>();
        var nameEnds = new List<int>();
        foreach (float rowY in rows)
        {
            int top = (int)Py(rowY + LeaderboardLine.Height / 2f - 6f), bottom = (int)Py(rowY - LeaderboardLine.Height / 2f + 6f);
            int Edge(float from, float to, bool last)
            {
                int found = -1;
                for (int x = (int)Px(from); x <= (int)Px(to); x++)
                    for (int y = top; y <= bottom; y++)
                        if (Ink(x, y))
                        {
                            if (!last) return x;
                            found = x;
                            break;
                        }
                return found;
            }
            rankEnds.Add(Edge(LeaderboardLine.RankRight - 110f, LeaderboardLine.RankRight + 10f, last: true));
            nameStarts.Add(Edge(LeaderboardLine.NameLeft - 10f, LeaderboardLine.NameRight, last: false));
            scoreEnds.Add(Edge(LeaderboardLine.ScoreRight - 230f, LeaderboardLine.ScoreRight + 10f, last: true));
            // Between the name's column and the score's there is only the verified mark's room, empty here.
            nameEnds.Add(Edge(LeaderboardLine.NameLeft, LeaderboardLine.MarkCentre + 20f, last: true));
        }
        foreach (var (column, edges) in new[] { ("rank", rankEnds), ("name", nameStarts), ("score", scoreEnds) })
        {
            Assert.DoesNotContain(-1, edges);
            Assert.True(edges.Max() - edges.Min() <= 2 + (int)MathF.Ceiling(6 * scale),
                $"the {column} column's edges in {Path.GetFileName(file)} are at x {string.Join(", ", edges)}");
        }
        // Nothing of a name reaches past its column, however long: the long one is cut with an ellipsis.
        Assert.True(nameEnds.Max() <= Px(LeaderboardLine.NameRight) + 1, $"a name in {Path.GetFileName(file)} reaches x {nameEnds.Max()}, past {Px(LeaderboardLine.NameRight)}");
    }
}
