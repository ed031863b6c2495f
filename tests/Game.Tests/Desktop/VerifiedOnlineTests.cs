/*
 * Follows a best score and its replay from the game's leaderboard client to a server and checks
 * which board it lands on. Keep stores the score and replay under Data, CatchUp sends what is
 * unsent, Stored reads back the client's file and TopAsync asks the server. A verified best shows
 * on v2 and also on v1; an unverified one shows on v1 alone. xUnit makes a new instance per test,
 * so folder, log and server are not shared between tests.
 */
using System.Net.Http.Json;
using System.Text.Json;
using PebbleRise.Desktop;
using PebbleRise.Desktop.Services;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Game.Autoplay;
using PebbleRise.Game.Core;
using PebbleRise.Game.Replays;
using PebbleRise.Game.Tests.Playfield;
using PebbleRise.Server.Tests;

namespace PebbleRise.Game.Tests.Desktop;

/// <summary>The game's bests on the real server's verified board, each with the replay of its run, and what happens without one.</summary>
[Collection(ProcessWide.Name)]
public sealed class VerifiedOnlineTests : IAsyncLifetime, IDisposable
{
    private static readonly string Board = BestScoreReport.LeaderboardId;
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("pebble-verified-");
    private readonly LogRecorder _log = new();
    /// <summary>
    /// Null until InitializeAsync has run, which xUnit awaits before the test body.
    /// </summary>
    private ServerUnderTest _server = null!;

    /// <summary>
    /// The property only builds the path. Tests that write here before a client exists create the
    /// folder themselves.
    /// </summary>
    private string Data => Path.Combine(_folder.FullName, "data");
    private string ServerUrl => _server.Client.BaseAddress!.ToString();

    /// <summary>
    /// The server is told of the same board id that the client sends to.
    /// </summary>
    public async Task InitializeAsync() =>
        _server = await ServerUnderTest.StartAsync(Path.Combine(_folder.FullName, "server"), null, $"--Leaderboard:KnownBoards:0={Board}");

    /// <summary>
    /// xUnit runs this before Dispose, so the server has stopped by the time the folder holding its
    /// files is deleted.
    /// </summary>
    public async Task DisposeAsync() => await _server.DisposeAsync();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Delete(recursive: true);
    }

    private async Task<List<(long Score, bool Verified)>> TopAsync(string version)
    {
        var lines = await _server.Client.GetFromJsonAsync<JsonElement[]>($"/api/{version}/leaderboards/{Board}/top");
        // A row with no "verified" property counts as false, so one reader serves both API
        // versions.
        return lines!.Select(l => (l.GetProperty("score").GetInt64(), l.TryGetProperty("verified", out var v) && v.GetBoolean())).ToList();
    }

    /// <summary>
    /// Reads the file afresh on each call, so call it again after CatchUp instead of reusing an
    /// earlier result.
    /// </summary>
    private OnlineIdentity Stored() =>
        JsonSerializer.Deserialize<OnlineIdentity>(File.ReadAllText(Path.Combine(Data, OnlineLeaderboard.FileName)), HostJson.Options)!;

    [Fact]
    public async Task An_autoplayed_runs_best_goes_to_the_verified_board_with_the_replay_the_game_made()
    {
        Directory.CreateDirectory(Data);
        // Ads load without delay, and the StartProcess stub reports success without starting
        // anything.
        var host = new HostSettings { DataPath = Data, Server = ServerUrl, Region = "world", AdLoadDelay = TimeSpan.Zero, StartProcess = _ => true };
        long best = 0;
        using (var h = new PlayHarness(9, new AutoPlayer(9) { DetourChance = 0f }, host: host))
        {
            h.Part<RunRecorder>().RunEnded += (_, score) => best = Math.Max(best, score);
            // Runs that end with score 0 do not stop the loop. It gives up after 60 * 120 = 7200
            // calls, and the next assertion then names the cause.
            for (int frame = 0; frame < 60 * 120 && best == 0; frame++) h.Frames();
            Assert.True(best > 0, "no run with a score ended");
            // Drain must come before the harness is disposed, so that the send is done when the
            // server is asked.
            h.Host!.Services.Drain();
        }

        Assert.Equal([(best, true)], await TopAsync("v2"));
        Assert.Empty(Stored().Unsent);
        Assert.False(Directory.EnumerateFiles(Path.Combine(Data, OnlineLeaderboard.ReplayFolderName)).Any(), "a sent best's replay is still kept");
    }

    [Fact]
    public async Task A_best_kept_offline_waits_with_its_replay_and_is_verified_at_a_later_launch()
    {
        var run = AutoplayedRuns.Record(11, 1)[0];
        // The server is running all along; "offline" here means only that CatchUp is not called
        // before the client is disposed.
        using (var offline = new OnlineLeaderboard(ServerUrl, Data))
        {
            offline.Keep(Board, run.Score, run.Bytes);
        }
        var pending = Stored();
        Assert.Equal(run.Score, pending.Unsent[Board]);
        // The stored replay path is relative to Data.
        Assert.Equal(run.Bytes, File.ReadAllBytes(Path.Combine(Data, pending.UnsentReplays[Board])));

        // A second client over the same folder stands for the later launch. It knows the score and
        // replay only from disk.
        using (var later = new OnlineLeaderboard(ServerUrl, Data))
        {
            later.CatchUp();
        }

        Assert.Equal([(run.Score, true)], await TopAsync("v2"));
        // The same best is also listed by v1, where it does not read as verified.
        Assert.Equal([(run.Score, false)], await TopAsync("v1"));
        Assert.Empty(Stored().Unsent);
        Assert.Empty(Stored().UnsentReplays);
    }

    [Theory]
    [Trait("Category", "BadInput")]
    [InlineData("missing", "cannot be read")]
    [InlineData("damaged", "the server did not verify score")]
    [InlineData("outside", "is not one kept here")]
    public async Task A_best_whose_replay_cannot_be_sent_goes_unverified_with_a_log_line(string replay, string logged)
    {
        var run = AutoplayedRuns.Record(12, 1)[0];
        using (var offline = new OnlineLeaderboard(ServerUrl, Data))
        {
            offline.Keep(Board, run.Score, run.Bytes);
        }
        string onlineFile = Path.Combine(Data, OnlineLeaderboard.FileName);
        string kept = Path.Combine(Data, Stored().UnsentReplays[Board]);
        switch (replay)
        {
            case "missing":
                // The stored entry still names the deleted file, so the client finds out only when
                // it tries to read it.
                File.Delete(kept);
                break;
            case "damaged":
                var bytes = File.ReadAllBytes(kept);
                // XOR with a non-zero mask always changes the byte. The length stays the same, so
                // the file reads normally and it is the server that turns the replay down.
                bytes[bytes.Length / 2] ^= 0x10;
                File.WriteAllBytes(kept, bytes);
                break;
            default:
                // A file that is not the leaderboard's own is neither sent nor deleted.
                File.WriteAllText(Path.Combine(Data, "other.txt"), "not yours");
                // The path is searched for in its JSON-escaped form, since that is how the file
                // holds it; a backslash, for instance, is written there as two. The new path leads
                // out of Data and back in, to a file beside the replay folder.
                File.WriteAllText(onlineFile, File.ReadAllText(onlineFile).Replace(
                    JsonEncodedText.Encode(Stored().UnsentReplays[Board]).ToString(), "../data/other.txt", StringComparison.Ordinal));
                break;
        }

        using (var later = new OnlineLeaderboard(ServerUrl, Data))
        {
            later.CatchUp();
        }

        // In all three cases the score itself is not lost: v2 stays empty and v1 takes it.
        Assert.Empty(await TopAsync("v2"));
        Assert.Equal([(run.Score, false)], await TopAsync("v1"));
        Assert.Contains(_log.Entries, e => e.Level >= LogLevel.Info && e.Message.Contains(logged, StringComparison.Ordinal) && e.Message.Contains("unverified", StringComparison.Ordinal));
        // The entry is cleared after the unverified send, so the bad replay is not tried again at
        // the next launch.
        Assert.Empty(Stored().Unsent);
        if (replay == "outside") Assert.Equal("not yours", File.ReadAllText(Path.Combine(Data, "other.txt")));
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public async Task A_replay_whose_file_cannot_be_written_still_goes_with_its_best_in_the_same_launch()
    {
        var run = AutoplayedRuns.Record(14, 1)[0];
        // The folder must exist before the blocking file can be written into it.
        Directory.CreateDirectory(Data);
        // A file where the replays' folder belongs: nothing can be written under it.
        File.WriteAllText(Path.Combine(Data, OnlineLeaderboard.ReplayFolderName), "in the way");
        using (var online = new OnlineLeaderboard(ServerUrl, Data))
        {
            online.Keep(Board, run.Score, run.Bytes);
            Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warn && e.Message.Contains("the replay of the new best cannot be kept", StringComparison.Ordinal));
            Assert.Empty(Stored().UnsentReplays);
            // CatchUp runs on the same client on purpose. No replay is recorded on disk, so the
            // bytes can come only from this instance's memory.
            online.CatchUp();
        }

        Assert.Equal([(run.Score, true)], await TopAsync("v2"));
        Assert.Empty(Stored().Unsent);
    }

    [Fact]
    public void A_server_without_verified_scores_takes_the_best_through_v1()
    {
        using var old = new LoopbackHttpServer();
        // Only the v1 path is given a reply, which makes this server one that lacks verified
        // scores.
        old.Reply($"/api/v1/leaderboards/{Board}/scores", 201, "application/json", """{"rank":1,"best":7,"token":"t"}"""u8.ToArray());
        var run = AutoplayedRuns.Record(13, 1)[0];
        using (var online = new OnlineLeaderboard(old.Url("/"), Data))
        {
            online.Keep(Board, run.Score, run.Bytes);
            online.CatchUp();
        }

        // One best costs two requests: the attempt with its replay, then the plain v1 send.
        Assert.Equal(2, old.Requests);
        Assert.Empty(Stored().Unsent);
        Assert.Contains(_log.Entries, e => e.Message == "online leaderboard: the server does not verify scores; they are sent unverified");
        // The logged score is the run's own, not the best of 7 in the canned reply.
        Assert.Contains(_log.Entries, e => e.Message == $"online leaderboard: score {run.Score} taken");
    }
}
