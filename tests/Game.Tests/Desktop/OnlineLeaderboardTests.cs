using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;
using PebbleRise.Desktop.Overlays;
using PebbleRise.Desktop.Services;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Services;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Screens;
using PebbleRise.Launcher;
using PebbleRise.Server.Tests;
using PebbleRise.TestPostgres;

namespace PebbleRise.Game.Tests.Desktop;

/// <summary>The game's scores on the real leaderboard server, in this process on a loopback port.</summary>
[Collection(ProcessWide.Name)]
public sealed class OnlineLeaderboardTests : IAsyncLifetime, IDisposable
{
    private static readonly string Board = BestScoreReport.LeaderboardId;
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("pebble-online-");
    private readonly LogRecorder _log = new();
    private ServerUnderTest _server = null!;

    private string Data => Path.Combine(_folder.FullName, "data");
    private string ServerUrl => _server.Client.BaseAddress!.ToString();

    public async Task InitializeAsync() => _server = await StartServer();

    private Task<ServerUnderTest> StartServer(string? database = null, params string[] extra) =>
        ServerUnderTest.StartAsync(Path.Combine(_folder.FullName, "server"), database, [$"--Leaderboard:KnownBoards:0={Board}", .. extra]);

    public async Task DisposeAsync() => await _server.DisposeAsync();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Delete(recursive: true);
    }

    private async Task<List<(string Name, long Score)>> ServerTop()
    {
        var lines = await _server.Client.GetFromJsonAsync<JsonElement[]>($"/api/v1/leaderboards/{Board}/top?count=100");
        return lines!.Select(l => (l.GetProperty("name").GetString()!, l.GetProperty("score").GetInt64())).ToList();
    }

    private static OnlineIdentity StoredIdentity(OnlineGame game) => StoredIdentity(game.OnlineFile);

    private static OnlineIdentity StoredIdentity(string file) =>
        JsonSerializer.Deserialize<OnlineIdentity>(File.ReadAllText(file), PebbleRise.Desktop.HostJson.Options)!;

    [Fact]
    public async Task The_first_best_makes_the_player_with_its_token_kept_private_and_later_bests_go_with_the_token()
    {
        using var game = new OnlineGame(Data, ServerUrl);
        game.SignIn();
        game.EndRunWith(12);

        var identity = StoredIdentity(game);
        Assert.True(Guid.TryParse(identity.Player, out _));
        Assert.False(string.IsNullOrEmpty(identity.Token));
        Assert.Matches(@"^Player \d{4}$", identity.Name);
        if (!OperatingSystem.IsWindows()) Assert.Equal(OnlineLeaderboard.PrivateMode, File.GetUnixFileMode(game.OnlineFile));
        Assert.Equal(new[] { (identity.Name, 12L) }, await ServerTop());

        game.EndRunWith(30);
        // The server takes a second score for an id only with the token its first one was given.
        Assert.Equal(new[] { (identity.Name, 30L) }, await ServerTop());
        Assert.Equal(identity.Token, StoredIdentity(game).Token);
        Assert.DoesNotContain(_log.Entries, e => e.Message.Contains(identity.Token!, StringComparison.Ordinal) || e.Message.Contains(identity.Player, StringComparison.Ordinal));
    }

    [Fact]
    public async Task In_Europe_nothing_is_sent_before_the_consent_screen_is_answered()
    {
        Directory.CreateDirectory(Data);
        // A best left unsent by an earlier launch waits for the consent too.
        File.WriteAllText(Path.Combine(Data, OnlineLeaderboard.FileName),
            $$$"""{"player": "{{{Guid.NewGuid()}}}", "name": "Player 0001", "sent": {}, "unsent": {"{{{Board}}}": 50}}""");
        using var game = new OnlineGame(Data, ServerUrl, region: "eu");
        for (int frame = 0; frame < 300; frame++) game.Settle();
        Assert.True(game.Harness.Part<ConsentPanel>().IsOpen);
        game.EndRunWith(12);

        Assert.False(game.ServicesSignIn.IsSignedIn);
        Assert.Empty(await ServerTop());
    }

    [Fact]
    public async Task A_best_made_offline_is_sent_once_when_the_server_is_reachable_again()
    {
        var away = "http://127.0.0.1:" + LoopbackPorts.Closed().ToString(CultureInfo.InvariantCulture);
        using (var offline = new OnlineGame(Data, away))
        {
            offline.SignIn();
            offline.EndRunWith(12);
            offline.EndRunWith(20);
            Assert.Equal(20, StoredIdentity(offline).Unsent[Board]);
            // The server's being away is one warning; each request that got no reply is a line of the log file.
            Assert.Single(_log.Entries, e => e.Level == LogLevel.Warn && e.Message.StartsWith($"the server {away} cannot be reached", StringComparison.Ordinal));
            Assert.True(_log.Entries.Count(e => e.Level == LogLevel.Info && e.Message.Contains("got no reply", StringComparison.Ordinal)) >= 2);
        }
        for (int launch = 0; launch < 2; launch++)
        {
            using var online = new OnlineGame(Data, ServerUrl);
            online.SignIn();
            online.Settle();
            Assert.Empty(StoredIdentity(online).Unsent);
        }
        var name = StoredIdentity(Path.Combine(Data, OnlineLeaderboard.FileName)).Name;
        Assert.Equal(new[] { (name, 20L) }, await ServerTop());
        Assert.Single(_log.Entries, e => e.Message == "online leaderboard: score 20 taken");
    }

    [Fact]
    public async Task The_leaderboard_button_shows_the_servers_top_with_the_players_own_rank_and_offline_the_best_on_this_machine()
    {
        for (int i = 0; i < LeaderboardView.Rows; i++)
        {
            var reply = await _server.Client.PostAsJsonAsync($"/api/v1/leaderboards/{Board}/scores",
                new { player = Guid.NewGuid().ToString(), name = $"Rival {i}", score = 100 + i });
            reply.EnsureSuccessStatusCode();
        }
        using (var game = new OnlineGame(Data, ServerUrl))
        {
            game.SignIn();
            game.EndRunWith(40);
            GameServices.Client.ShowLeaderboard(Board);
            game.Settle();
            var view = game.Harness.Runner.Loop.Overlay.Find(LeaderboardView.ObjectName)!.GetComponent<LeaderboardView>()!;
            Assert.True(view.IsOpen);
            Assert.Equal(LeaderboardViewState.Board, view.State);
            Assert.Equal(new ShownLine("1", "Rival 9", "109", false, false), view.TopLines[0]);
            Assert.Equal(LeaderboardView.Rows, view.TopLines.Count);
            Assert.DoesNotContain(view.TopLines, line => line.Own);
            Assert.Equal(new ShownLine("11", StoredIdentity(game).Name, "40", true, false), Assert.Single(view.AroundLines, line => line.Own));
        }
        await _server.DisposeAsync();
        using (var offline = new OnlineGame(Data, ServerUrl))
        {
            offline.SignIn();
            GameServices.Client.ShowLeaderboard(Board);
            offline.Settle();
            var view = offline.Harness.Runner.Loop.Overlay.Find(LeaderboardView.ObjectName)!.GetComponent<LeaderboardView>()!;
            Assert.Equal(LeaderboardViewState.Offline, view.State);
            Assert.Equal("40", view.OfflineBest);
            Assert.Equal(LeaderboardView.OfflineMessage, view.OfflineText);
        }
        _server = await StartServer();
    }

    public static TheoryData<string, string> DamagedOnlineFiles() => new()
    {
        { "not JSON", "{ broken" },
        { "null", "null" },
        { "no id", "{\"name\": \"Player 0001\", \"sent\": {}, \"unsent\": {}}" },
        { "an id that is no UUID", "{\"player\": \"me\", \"name\": \"Player 0001\", \"sent\": {}, \"unsent\": {}}" },
        { "unsent that is no object", "{\"player\": \"" + Guid.NewGuid() + "\", \"name\": \"Player 0001\", \"sent\": {}, \"unsent\": null}" },
        { "a score that is text", "{\"player\": \"" + Guid.NewGuid() + "\", \"name\": \"Player 0001\", \"sent\": {\"b\": \"x\"}, \"unsent\": {}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedOnlineFiles))]
    [Trait("Category", "BadInput")]
    public async Task A_damaged_online_file_is_kept_aside_and_a_new_player_takes_the_next_best(string damage, string content)
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, OnlineLeaderboard.FileName), content);
        using var game = new OnlineGame(Data, ServerUrl);
        game.SignIn();
        game.EndRunWith(12);

        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(Data, OnlineLeaderboard.FileName + ".broken-*"))));
        Assert.True(_log.Contains("moved aside"), damage);
        Assert.Equal(new[] { (StoredIdentity(game).Name, 12L) }, await ServerTop());
        Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public async Task An_id_whose_token_never_arrived_gives_way_to_a_new_player()
    {
        var spent = Guid.NewGuid().ToString();
        (await _server.Client.PostAsJsonAsync($"/api/v1/leaderboards/{Board}/scores", new { player = spent, name = "Player 0002", score = 5 })).EnsureSuccessStatusCode();
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, OnlineLeaderboard.FileName),
            $$$"""{"player": "{{{spent}}}", "name": "Player 0002", "sent": {}, "unsent": {}}""");
        using var game = new OnlineGame(Data, ServerUrl);
        game.SignIn();
        game.EndRunWith(12);

        var identity = StoredIdentity(game);
        Assert.NotEqual(spent, identity.Player);
        Assert.NotNull(identity.Token);
        Assert.Equal(new[] { ("Player 0002", 12L), ("Player 0002", 5L) }, await ServerTop());
    }

    [Fact]
    public async Task A_new_name_reaches_the_server_at_once_cleaned_and_the_boards_show_it()
    {
        using var game = new OnlineGame(Data, ServerUrl);
        game.SignIn();
        // Before any score the server does not know the player: the name waits for the first one.
        Assert.True(game.Rename("  Mira  ").Kept);
        Assert.Equal("Mira", game.Services.PlayerName);
        game.EndRunWith(12);
        Assert.Equal(new[] { ("Mira", 12L) }, await ServerTop());

        var change = game.Rename("Ünïcödé 👍🏽 climbs\u200B high");

        Assert.True(change.Kept);
        Assert.Equal("Ünïcödé 👍🏽 climbs", change.Name);
        Assert.Equal(new[] { ("Ünïcödé 👍🏽 climbs", 12L) }, await ServerTop());
        Assert.False(StoredIdentity(game).NameUnsent);
        Assert.Equal(change.Name, game.Services.PlayerName);
    }

    [Theory]
    [InlineData("\u200B\u3164\u2800", "The name has nothing in it that can be seen")]
    [InlineData("   ", OnlineLeaderboard.EmptyNameReason)]
    public async Task A_name_the_server_refuses_keeps_the_old_one_and_says_why(string name, string reason)
    {
        using var game = new OnlineGame(Data, ServerUrl);
        game.SignIn();
        game.EndRunWith(12);
        string before = StoredIdentity(game).Name;

        var change = game.Rename(name);

        Assert.False(change.Kept);
        Assert.Equal(reason, change.Reason);
        Assert.Equal(before, StoredIdentity(game).Name);
        Assert.Equal(new[] { (before, 12L) }, await ServerTop());
    }

    [Fact]
    public async Task A_name_given_while_the_server_is_away_is_sent_at_the_next_sign_in()
    {
        using (var first = new OnlineGame(Data, ServerUrl))
        {
            first.SignIn();
            first.EndRunWith(12);
        }
        var away = "http://127.0.0.1:" + LoopbackPorts.Closed().ToString(CultureInfo.InvariantCulture);
        using (var offline = new OnlineGame(Data, away))
        {
            offline.SignIn();
            var change = offline.Rename("Later Name");
            Assert.True(change.Kept);
            Assert.True(StoredIdentity(offline).NameUnsent);
        }
        Assert.DoesNotContain("Later Name", (await ServerTop()).Select(line => line.Name));

        using var online = new OnlineGame(Data, ServerUrl);
        online.SignIn();
        online.Settle();

        Assert.Equal(new[] { ("Later Name", 12L) }, await ServerTop());
        Assert.False(StoredIdentity(online).NameUnsent);
    }

    /// <summary>A record whose Online switch is off.</summary>
    private static MemoryKeyValueStore OfflineRecord()
    {
        var record = new MemoryKeyValueStore();
        record.SetInt(StoredKeys.OnlineOff, 1);
        return record;
    }

    [Fact]
    public async Task With_online_switched_off_no_request_of_any_kind_leaves_the_game()
    {
        using var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int connections = 0;
        var counting = Task.Run(async () =>
        {
            try
            {
                while (true)
                {
                    using var client = await listener.AcceptTcpClientAsync();
                    Interlocked.Increment(ref connections);
                }
            }
            catch (Exception e) when (e is ObjectDisposedException or System.Net.Sockets.SocketException)
            {
                // The listener stopped at the end of the test.
            }
        });
        string url = "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture);
        string? timeServer = TimeServer.BaseUrl;
        TimeServer.BaseUrl = url;
        try
        {
            Directory.CreateDirectory(Data);
            // A best and a deletion left waiting by an earlier launch wait on.
            File.WriteAllText(Path.Combine(Data, OnlineLeaderboard.FileName),
                $$$"""{"player": "{{{Guid.NewGuid()}}}", "token": "t0k3n", "name": "Player 0001", "sent": {}, "unsent": {"{{{Board}}}": 50}}""");
            using var game = new OnlineGame(Data, url, record: OfflineRecord());
            game.SignIn();
            game.EndRunWith(60);
            Assert.True(game.Rename("Quiet").Kept);
            GameServices.Client.ShowLeaderboard(Board);
            game.Settle();
            game.Harness.Step(120);
            game.Settle();

            Assert.Equal(0, Volatile.Read(ref connections));
            Assert.Contains(_log.Entries, e => e.Message == DailySignIn.NoTimeServerLine);
            var identity = StoredIdentity(game);
            Assert.Equal(60, identity.Unsent[Board]);
            Assert.True(identity.NameUnsent);
        }
        finally
        {
            TimeServer.BaseUrl = timeServer;
            listener.Stop();
        }
        await counting.WaitAsync(TimeSpan.FromSeconds(5));
    }

    [Fact]
    public async Task Switching_online_on_again_on_the_settings_card_sends_the_best_and_the_name_that_waited()
    {
        using var game = new OnlineGame(Data, ServerUrl, record: OfflineRecord());
        game.SignIn();
        game.EndRunWith(12);
        game.EndRunWith(30);
        // Not yet on the server: the name goes with the first score.
        Assert.True(game.Rename("Back Online").Kept);
        Assert.Empty(await ServerTop());

        game.Game.State = GameState.Setting;
        game.Settle();
        game.Harness.Step(60);
        var toggle = (PebbleRise.Engine.UI.RectTransform)game.Harness.Scene.FindPath(SettingsScreenPaths.OnlineOffInScene)!.Transform;
        game.Harness.Runner.Tap(toggle.GetScreenRect(game.Harness.Platform.ViewportSize).Center);
        game.Harness.Step(2);
        game.Settle();
        game.Settle();

        Assert.True(game.Record.IsOnline);
        Assert.Equal(new[] { ("Back Online", 30L) }, await ServerTop());
        Assert.Empty(StoredIdentity(game).Unsent);
    }

    [Fact]
    public async Task Erasing_all_data_deletes_online_json_and_the_player_on_the_server()
    {
        using var game = new OnlineGame(Data, ServerUrl);
        game.SignIn();
        game.EndRunWith(12);
        var identity = StoredIdentity(game);

        game.Harness.Part<ErasePromptPanel>().EraseRecord();
        game.Settle();

        Assert.False(File.Exists(game.OnlineFile));
        Assert.Empty(await ServerTop());
        var standing = await _server.Client.GetAsync($"/api/v1/leaderboards/{Board}/players/{identity.Player}");
        Assert.Equal(HttpStatusCode.NotFound, standing.StatusCode);
    }

    [Fact]
    public async Task A_deletion_the_server_could_not_hear_is_asked_again_at_the_next_sign_in()
    {
        OnlineIdentity identity;
        using (var game = new OnlineGame(Data, ServerUrl))
        {
            game.SignIn();
            game.EndRunWith(12);
            identity = StoredIdentity(game);
            await _server.DisposeAsync();
            game.Harness.Part<ErasePromptPanel>().EraseRecord();
            game.Settle();
            Assert.False(File.Exists(game.OnlineFile));
        }
        var waiting = Path.Combine(Data, OnlineLeaderboard.ForgetFileName);
        if (!OperatingSystem.IsWindows()) Assert.Equal(OnlineLeaderboard.PrivateMode, File.GetUnixFileMode(waiting));

        _server = await StartServer();
        using (var relaunched = new OnlineGame(Data, ServerUrl))
        {
            relaunched.SignIn();
            relaunched.Settle();
        }
        Assert.False(File.Exists(waiting));
        Assert.Empty(await ServerTop());
        var standing = await _server.Client.GetAsync($"/api/v1/leaderboards/{Board}/players/{identity.Player}");
        Assert.Equal(HttpStatusCode.NotFound, standing.StatusCode);
    }

    private const string TooMany = "too many writes";
    private const string DatabaseDown = "its database down";

    [Theory]
    [InlineData("a new best", TooMany)]
    [InlineData("a new name", TooMany)]
    [InlineData("the erasure", TooMany)]
    [InlineData("a new best", DatabaseDown)]
    [InlineData("a new name", DatabaseDown)]
    [InlineData("the erasure", DatabaseDown)]
    public async Task What_the_server_cannot_take_now_is_asked_again_once_at_the_next_sign_in(string what, string cause)
    {
        await using var cluster = cause == DatabaseDown ? await ThrowawayPostgresCluster.StartAsync() : null;
        string? database = cluster is null ? null : await cluster.CreateDatabaseAsync("leaderboard");
        await _server.DisposeAsync();
        // One write a minute per player: the first best makes the player, the next write is too many.
        _server = await StartServer(database, cluster is null ? "--RateLimits:PlayerWritesPerMinute=1" : "--Leaderboard:TopListMaxAgeSeconds=0");
        var waiting = Path.Combine(Data, OnlineLeaderboard.ForgetFileName);
        OnlineIdentity identity;
        using (var first = new OnlineGame(Data, ServerUrl))
        {
            first.SignIn();
            first.EndRunWith(12);
            identity = StoredIdentity(first);
        }
        if (cluster is not null) await cluster.StopAsync();

        // The log of the games made on this thread, which the awaits above and below may change.
        using (var refusing = new LogRecorder())
        using (var game = new OnlineGame(Data, ServerUrl))
        {
            game.SignIn();
            if (what == "a new best")
            {
                game.EndRunWith(20);
                Assert.Equal(20, StoredIdentity(game).Unsent[Board]);
            }
            else if (what == "a new name")
            {
                Assert.Equal("Named Later", game.Rename("Named Later").Name);
                Assert.True(StoredIdentity(game).NameUnsent);
            }
            else
            {
                game.Harness.Part<ErasePromptPanel>().EraseRecord();
                game.Settle();
                Assert.True(File.Exists(waiting));
            }
            string status = cluster is null ? "(HTTP 429)" : "(HTTP 503)";
            Assert.Contains(refusing.Entries, e => e.Level == LogLevel.Warn && e.Message.Contains(status, StringComparison.Ordinal));
        }

        if (cluster is null)
        {
            await _server.DisposeAsync();
            _server = await StartServer();
        }
        else
        {
            await cluster.StartAgainAsync();
            await UntilTheServerWritesAgain();
        }
        using var later = new LogRecorder();
        for (int launch = 0; launch < 2; launch++)
        {
            using var relaunched = new OnlineGame(Data, ServerUrl);
            relaunched.SignIn();
            relaunched.Settle();
        }

        if (what == "a new best")
        {
            Assert.Equal(new[] { (identity.Name, 20L) }, await ServerTop());
            Assert.Empty(StoredIdentity(Path.Combine(Data, OnlineLeaderboard.FileName)).Unsent);
            Assert.Single(later.Entries, e => e.Message == "online leaderboard: score 20 taken");
        }
        else if (what == "a new name")
        {
            Assert.Equal(new[] { ("Named Later", 12L) }, await ServerTop());
            Assert.False(StoredIdentity(Path.Combine(Data, OnlineLeaderboard.FileName)).NameUnsent);
            Assert.Single(later.Entries, e => e.Message == "online leaderboard: the new name is taken");
        }
        else
        {
            Assert.False(File.Exists(waiting));
            Assert.Empty(await ServerTop());
            Assert.Single(later.Entries, e => e.Message == "online leaderboard: the player is deleted on the server");
        }
    }

    /// <summary>Pooled connections to the stopped database may fail once more; a player of another board waits them out.</summary>
    private async Task UntilTheServerWritesAgain()
    {
        for (int attempt = 0; attempt < 300; attempt++)
        {
            var probe = await _server.Client.PostAsJsonAsync($"/api/v1/leaderboards/{ServerUnderTest.TestBoards[0]}/scores",
                new { player = Guid.NewGuid(), name = "Probe", score = 1 });
            if (probe.StatusCode == HttpStatusCode.Created) return;
            await Task.Delay(100);
        }
        Assert.Fail("the server did not write again within 30 s");
    }

    [Fact]
    public void The_token_never_crosses_the_network_over_plain_http()
    {
        using var game = new OnlineGame(Data, "http://leaderboard.example.org");
        game.SignIn();
        game.EndRunWith(12);

        Assert.False(File.Exists(game.OnlineFile));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warn && e.Message == PebbleRise.Desktop.DesktopHost.PlainHttpNotice);
        Assert.DoesNotContain(_log.Entries, e => e.Message.Contains("online leaderboard:", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Without_a_server_nothing_is_sent_and_no_online_file_is_made()
    {
        using var game = new OnlineGame(Data, server: null);
        game.SignIn();
        game.EndRunWith(12);
        GameServices.Client.ShowLeaderboard(Board);
        game.Harness.Part<ErasePromptPanel>().EraseRecord();
        game.Settle();

        Assert.False(File.Exists(game.OnlineFile));
        Assert.Empty(await ServerTop());
        Assert.DoesNotContain(_log.Entries, e => e.Message.Contains("online leaderboard", StringComparison.Ordinal));
    }

    [Fact]
    public void A_launch_takes_the_network_time_from_the_server_unless_it_is_none()
    {
        try
        {
            foreach (var server in new[] { ServerUrl, "none" })
            {
                int exit = new GameCommandLine().Invoke(["--headless", "--frames", "90", "--data-dir", Path.Combine(_folder.FullName, "launch-" + server.Length.ToString(CultureInfo.InvariantCulture)), "--server", server],
                    TextWriter.Null, TextWriter.Null, GameLauncher.Run);
                Assert.Equal(0, exit);
            }
            Assert.Single(_log.Entries, e => e.Message.StartsWith("network time read: ", StringComparison.Ordinal));
            Assert.Single(_log.Entries, e => e.Message.StartsWith("no time server is set", StringComparison.Ordinal));
        }
        finally
        {
            TimeServer.BaseUrl = null;
        }
    }
}
