/*
 * Runs the game list against a real server on loopback whose list and icon files are written by
 * the tests. InitializeAsync starts that server for each test, Serve and ServeIcon then place
 * files in its folder, and Open points the screen at an address. The list comes over a socket, so
 * tests step frames until rows appear before they check them. Plain loopback servers stand in
 * where a reply must be broken, or where requests are counted.
 */
using System.Text.Json;
using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Tests;
using PebbleRise.Game.Core;
using PebbleRise.Game.Host;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Tests.Desktop;
using PebbleRise.Server.Tests;

namespace PebbleRise.Game.Tests.DevTools;

/// <summary>
/// The cross-promotion list and its icons from the real server's game-list routes on loopback, its folder filled as
/// an operator would, a hostile list among them; the last good list when a fetch fails; nothing fetched with online
/// switched off.
/// </summary>
public sealed class GameListFromServerTests : IAsyncLifetime, IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("pebble-game-list-");
    /// <summary>
    /// Set in InitializeAsync, which xUnit runs before the test method, so tests and helpers can
    /// use it without a null check.
    /// </summary>
    private ServerUnderTest _server = null!;

    private string Games => Path.Combine(_folder.FullName, "games");
    private string ServerUrl => _server.Client.BaseAddress!.ToString();

    public async Task InitializeAsync()
    {
        // The folder has to exist before the server starts with it and before Serve and ServeIcon
        // write to it, as neither creates directories. The server's own data goes to a sibling
        // folder, apart from the served files.
        Directory.CreateDirectory(Path.Combine(Games, "icons"));
        _server = await ServerUnderTest.StartAsync(Path.Combine(_folder.FullName, "server"), null, $"--GameList:Folder={Games}");
    }

    /// <summary>
    /// xUnit calls this before Dispose, so the server has stopped by the time the folder it reads
    /// from is deleted.
    /// </summary>
    public async Task DisposeAsync() => await _server.DisposeAsync();

    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>A list document of the given games: (title, icon address, store link).</summary>
    private static string Document(params (string Title, string Icon, string Store)[] games) => JsonSerializer.Serialize(new
    {
        data = new[]
        {
            new
            {
                ads = games.Select((g, i) => new { label = g.Title, icon = g.Icon, app = "org.example.g" + i, desc = "About " + g.Title, clickUrl = g.Store }).ToArray(),
                position = "top",
            },
        },
    });

    /// <summary>
    /// Tests call this when the server is already running, so they also rely on the server picking
    /// up a list written after its start.
    /// </summary>
    private void Serve(string document) => File.WriteAllText(Path.Combine(Games, "GameCenterList.json"), document);

    private void ServeIcon(string name, byte[] png) => File.WriteAllBytes(Path.Combine(Games, "icons", name), png);

    private static byte[] BallIcon() => File.ReadAllBytes(Path.Combine(Resources.Root, "Textures", "Ball", "0.png"));

    private static DesktopHostScene Host(string? dataPath = null, bool online = true)
    {
        var host = new DesktopHostScene(dataPath: dataPath);
        // The application must use the same folder as the host, since the last good list is
        // written and looked up there.
        host.Run.Game.Application.DataPath = host.DataPath;
        // The switch is stored before the caller opens the list, because a list opened first could
        // already have sent its request.
        if (!online) host.Run.Game.Store.SetInt(StoredKeys.OnlineOff, 1);
        return host;
    }

    private static GameListScreen Open(DesktopHostScene host, string? server)
    {
        var center = GameCenterBuilder.Build(() => { });
        // Unlike a document handed over directly, this list comes later: after the single step
        // below RowCount may still be 0, so callers that expect the server's list wait with
        // StepUntil.
        center.UseServer(server);
        center.Canvas!.SceneObject.SetActive(true);
        host.Run.Step();
        return center;
    }

    private static string[] Titles(GameListScreen center) => center.Rows.Take(center.RowCount).Select(row => row.Title!.Value).ToArray();

    /// <summary>
    /// Expected titles are read with the screen's own parser from the packaged document, so editing
    /// that document does not break these tests.
    /// </summary>
    private static string[] PackagedTitles() =>
        GameListScreen.FirstGroupOf(Resources.LoadText(GameCenterBuilder.DocumentPath))!.Select(game => game.Title).ToArray();

    [Fact]
    public void With_a_server_the_list_and_its_icons_come_from_its_game_list_routes_and_are_kept_as_the_last_good_list()
    {
        ServeIcon("orbit.png", BallIcon());
        // Only orbit.png is put in the icon folder. The address of tide.png is just as valid but
        // leads to nothing, which gives one icon that arrives and one that fails.
        Serve(Document(("Orbit", "icons/orbit.png", "https://play.example.com/orbit"), ("Tide", "icons/tide.png", "https://play.example.com/tide")));
        using var host = Host();
        var center = Open(host, ServerUrl);
        GameCenterTests.StepUntil(host, () => center.RowCount == 2, "the server's list never came");
        Assert.Equal(new[] { "Orbit", "Tide" }, Titles(center));
        // ListAddress tells where the shown list came from: the server's route here, and null when
        // the packaged list is shown.
        Assert.Equal(new Uri(new Uri(ServerUrl), ServerGameList.ListPath), center.ListAddress);

        // The relative icon is the server's icon route: one arrives, the missing one is logged once.
        GameCenterTests.StepUntil(host, () => center.Rows[0].Icon!.SceneObject.ActiveSelf && host.Logged.Exists(e => e.Level == LogLevel.Error), "the icons never settled");
        Assert.Equal(center.Rows[0].Icon!.Sprite!.Texture.Width, center.Rows[0].Icon!.Sprite!.Width);
        Assert.False(center.Rows[1].Icon!.SceneObject.ActiveSelf);
        Assert.True(host.Contains(LogLevel.Error, "item1: icon not shown, HTTP 404"));
        // The list must also be on disk after a good fetch, because that copy is what a later
        // failed fetch falls back on.
        Assert.Contains("\"Orbit\"", File.ReadAllText(Path.Combine(host.DataPath, ServerGameList.LastGoodFileName)));
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public void A_hostile_list_from_the_server_is_held_to_the_caps_of_a_downloaded_list()
    {
        // Holds a header and no pixels, so a refusal that names its size can only come from
        // reading the header.
        ServeIcon("huge.png", TestImages.PngHeaderOnly(8192, 8192));
        var games = new List<(string, string, string)>
        {
            ("Local file", "file:///etc/passwd", "https://play.example.com/a"),
            ("Script", "javascript:alert(1)", "https://play.example.com/b"),
            ("Huge", "icons/huge.png", "https://play.example.com/c"),
            ("Climber", "../../../leaderboards/x/top", "javascript:alert(2)"),
        };
        // Filling up to 80 leaves 79 usable games once Game 10 is spoiled, still well over the
        // limit of 50.
        for (int i = games.Count; i < 80; i++) games.Add(($"Game {i}", "http://127.0.0.1:9/i.png", "https://play.example.com/" + i));
        // A game of the wrong shape among them costs only itself.
        string document = Document([.. games]).Replace("{\"label\":\"Game 10\"", "{\"label\":10", StringComparison.Ordinal);
        Serve(document);
        using var host = Host();
        var center = Open(host, ServerUrl);
        GameCenterTests.StepUntil(host, () => center.RowCount > 0, "the server's list never came");

        // The skipped game must not use up a place. Cutting the list to its first 50 entries and
        // then dropping Game 10 would leave 49 rows.
        Assert.Equal(GameListScreen.MaxDownloadedGames, center.RowCount);
        Assert.DoesNotContain("Game 10", Titles(center));
        Assert.True(host.Contains(LogLevel.Warn, "more than 50 games"));
        // These two are refused by their address alone, so the warnings can be checked without
        // waiting for a download. The huge icon below has to be fetched first, hence the wait
        // there.
        Assert.True(host.Contains(LogLevel.Warn, "item0: icon not shown, its address is not http or https"));
        Assert.True(host.Contains(LogLevel.Warn, "item1: icon not shown, its address is not http or https"));
        GameCenterTests.StepUntil(host, () => host.Contains(LogLevel.Error, "item2: icon not shown, the image is 8192 x 8192 pixels"), "the huge icon was not refused");
        // A store link that is not http or https opens nothing.
        center.Rows[3].ActionButton!.OnClick.Invoke();
        Assert.Empty(host.Started);
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public void A_failed_fetch_shows_the_last_good_list_and_without_one_the_packaged_list()
    {
        Serve(Document(("Kept", "icons/kept.png", "https://play.example.com/kept")));
        // One data folder is shared by the hosts below, so the list the first one stores is there
        // for those that follow. It is not tied to a host's lifetime and is deleted in the finally
        // block.
        var data = Directory.CreateTempSubdirectory("pebble-game-list-data-").FullName;
        try
        {
            // The block closes the first host before another one opens the same data folder.
            using (var first = Host(data))
            {
                var center = Open(first, ServerUrl);
                GameCenterTests.StepUntil(first, () => center.RowCount == 1, "the server's list never came");
            }
            // A reply past the cap, one that is no list document, and no reply at all: the last good list stands.
            using var oversized = new LoopbackHttpServer();
            // One byte over the cap is the smallest reply that has to be refused for its size.
            oversized.Reply(ServerGameList.ListPath, 200, "application/json", new byte[Engine.Storage.BoundedTextFile.MaxBytes + 1]);
            using var broken = new LoopbackHttpServer();
            // This parses as JSON, but "data" is a number, so it has to be turned down for its
            // shape and must not replace the stored list.
            broken.Reply(ServerGameList.ListPath, 200, "application/json", "{\"data\": 5}"u8.ToArray());
            foreach (var server in new[] { oversized.Url(""), broken.Url(""), "http://127.0.0.1:" + LoopbackPorts.Closed() })
            {
                using var again = Host(data);
                var center = Open(again, server);
                GameCenterTests.StepUntil(again, () => center.RowCount == 1, $"the last good list was not shown for {server}");
                Assert.Equal(new[] { "Kept" }, Titles(center));
                // The message may be logged as information or as a warning, and either will do.
                // The server's address tells which of the three cases failed.
                Assert.True(again.Contains(LogLevel.Info, "the last good list is shown") || again.Contains(LogLevel.Warn, "the last good list is shown"), server);
            }
            // No data path is passed, so this host does not see the folder with the stored list
            // and has to fall back one step further, to the packaged one.
            using var fresh = Host();
            var packaged = Open(fresh, "http://127.0.0.1:" + LoopbackPorts.Closed());
            GameCenterTests.StepUntil(fresh, () => packaged.RowCount > 0, "the packaged list was not shown");
            Assert.Equal(PackagedTitles(), Titles(packaged));
            Assert.Null(packaged.ListAddress);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void With_online_switched_off_the_list_asks_the_server_nothing_and_shows_the_packaged_list_without_icons()
    {
        using var server = new LoopbackHttpServer();
        using var host = Host(online: false);
        var center = Open(host, server.Url(""));
        // There is no event to wait for when nothing should happen, so a fixed 30 frames give an
        // unwanted request the chance to show.
        host.Run.Step(30);
        Assert.Equal(PackagedTitles(), Titles(center));
        Assert.False(center.DownloadsIcons);
        // The server is up and its address was passed to the screen, so a count of 0 is due to the
        // stored switch and not to a missing address.
        Assert.Equal(0, server.Requests);
        Assert.All(center.Rows.Take(center.RowCount), row => Assert.False(row.Icon!.SceneObject.ActiveSelf));
    }
}
