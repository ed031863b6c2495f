using System.Diagnostics;
using System.Net;
using Microsoft.Data.Sqlite;
using Npgsql;
using PebbleRise.Engine.Tests;
using PebbleRise.TestPostgres;

namespace PebbleRise.Server.Tests;

/// <summary>
/// The built server while its database goes away or fills up: clients get 503 with Retry-After, the log says it
/// once when it starts and once when it ends, and no saved score is ever answered with an error.
/// </summary>
[Trait("Category", "BadInput")]
public sealed class DatabaseOutageTests : IDisposable
{
    private const string FailsLine = "The database fails";
    private const string BackLine = "The database works again";
    private const string CheckpointsFailLine = "SQLite's checkpoints fail";
    private const string CheckpointsBackLine = "SQLite's checkpoints work again";
    private const string SlowBoard = "board-slow";

    private static readonly string[] Generous =
    [
        "--RateLimits:AddressRequestsPerMinute=1000000", "--RateLimits:PlayerWritesPerMinute=1000000",
        // Every read goes to the database, so none is answered from memory during the outage.
        "--Leaderboard:TopListMaxAgeSeconds=0", $"--Leaderboard:KnownBoards:1={SlowBoard}",
    ];

    private readonly TempFolder _folder = new();

    [Fact]
    public async Task APostgresOutageIs503WithRetryAfterAndTwoLinesOfLog()
    {
        await using var cluster = await ThrowawayPostgresCluster.StartAsync();
        string db = await cluster.CreateDatabaseAsync("leaderboard");
        await using var server = await ServerProcess.StartAsync(["--data-dir", _folder.Path, "--db", db, .. Generous]);
        var client = new LeaderboardClient(server.Client);
        var known = Guid.NewGuid();
        string token = await client.NewPlayerAsync(LeaderboardClient.GameBoard, known, "Known", 5);
        var newcomer = Guid.NewGuid();

        await cluster.StopAsync();
        for (int i = 0; i < 10; i++)
        {
            AssertUnavailable(await client.TopAsync(LeaderboardClient.GameBoard));
            AssertUnavailable(await client.StandingAsync(LeaderboardClient.GameBoard, known.ToString()));
            AssertUnavailable(await client.SubmitAsync(LeaderboardClient.GameBoard, known, "Known", 6 + i, token));
            AssertUnavailable(await client.SubmitAsync(LeaderboardClient.GameBoard, newcomer, "Newcomer", 50));
            AssertUnavailable(await client.GetAsync("/"));
        }
        await cluster.StartAgainAsync();

        // Pooled connections to the stopped server may fail once more; the next ones reach the new one.
        await UntilAsync(async () => (await client.TopAsync(LeaderboardClient.GameBoard)).Status == HttpStatusCode.OK);
        await UntilAsync(async () => (await client.SubmitAsync(LeaderboardClient.GameBoard, known, "Known", 99, token)).Status == HttpStatusCode.Created);
        // The newcomer's first submission never got through, so its retry makes the player now, once.
        var made = await client.SubmitAsync(LeaderboardClient.GameBoard, newcomer, "Newcomer", 50);
        Assert.Equal(HttpStatusCode.Created, made.Status);
        Assert.True(made.Json.TryGetProperty("token", out _));
        (await client.SubmitAsync(LeaderboardClient.GameBoard, newcomer, "Newcomer", 50)).AssertProblem(HttpStatusCode.Unauthorized);
        Assert.Single((await client.TopAsync(LeaderboardClient.GameBoard, "100")).Json.EnumerateArray(),
            line => line.GetProperty("name").GetString() == "Newcomer");

        await server.DisposeAsync();
        AssertOutagesLogged(server.Lines, onlyOne: true);
    }

    [Fact]
    public Task AFullDiskRefusesWritesWith503WhileReadsGoOn() => OnSmallDiskAsync("2m", async mount =>
    {
        await using var server = await ServerProcess.StartAsync(
            ["--data-dir", _folder.Path, "--db", Path.Combine(mount, "leaderboard.db"), .. Generous]);
        var client = new LeaderboardClient(server.Client);
        await client.NewPlayerAsync(LeaderboardClient.GameBoard, Guid.NewGuid(), "Before", 1);
        string filler = Path.Combine(mount, "filler");
        Fill(filler);

        Reply? refused = null;
        for (int i = 0; i < 2000 && refused is null; i++)
        {
            var reply = await client.SubmitAsync(LeaderboardClient.GameBoard, Guid.NewGuid(), "Filling the disk up", i);
            Assert.NotEqual(HttpStatusCode.InternalServerError, reply.Status);
            if (reply.Status != HttpStatusCode.Created) refused = reply;
        }
        Assert.NotNull(refused);
        AssertUnavailable(refused);
        // A refused write gives back the room it took in the -wal, so a smaller one may fit again: each is saved
        // or refused with 503, never an error, and reads go on.
        for (int i = 0; i < 10; i++)
        {
            var reply = await client.SubmitAsync(LeaderboardClient.GameBoard, Guid.NewGuid(), "Still full", i);
            if (reply.Status != HttpStatusCode.Created) AssertUnavailable(reply);
            Assert.Equal(HttpStatusCode.OK, (await client.TopAsync(LeaderboardClient.GameBoard)).Status);
        }

        File.Delete(filler);
        await UntilAsync(async () => (await client.SubmitAsync(LeaderboardClient.GameBoard, Guid.NewGuid(), "Room again", 7)).Status == HttpStatusCode.Created);
        await server.DisposeAsync();
        AssertOutagesLogged(server.Lines, onlyOne: false);
    });

    [Fact]
    public Task ACheckpointThatFailsIsOneWarningAndTheWritesGoOn() => OnSmallDiskAsync("8m", async mount =>
    {
        string db = Path.Combine(mount, "leaderboard.db");
        await using var server = await ServerProcess.StartAsync(["--data-dir", _folder.Path, "--db", db, .. Generous]);
        var client = new LeaderboardClient(server.Client);
        await client.NewPlayerAsync(LeaderboardClient.GameBoard, Guid.NewGuid(), "First", 1);
        // While a reader holds its snapshot the -wal cannot start again, so it grows room for the writes below.
        await using (var reader = new SqliteConnection($"Data Source={db};Pooling=False"))
        {
            await reader.OpenAsync();
            await using var snapshot = reader.BeginTransaction(deferred: true);
            await ScalarAsync(reader, snapshot, "SELECT COUNT(*) FROM players");
            for (int i = 0; i < 300; i++) await client.NewPlayerAsync(LeaderboardClient.GameBoard, Guid.NewGuid(), "Room", i);
        }
        // All copied: the next write starts the -wal again from its front, in room the file already has.
        await UntilAsync(() => AllCopiedAsync(db));
        string filler = Path.Combine(mount, "filler");
        Fill(filler);

        // New players take new pages at the end of the database, which a checkpoint cannot write on the full disk.
        var made = new List<Guid>();
        for (int i = 0; i < 60; i++)
        {
            var player = Guid.NewGuid();
            var reply = await client.SubmitAsync(LeaderboardClient.GameBoard, player, "Full disk", 1000 + i);
            Assert.True(reply.Status == HttpStatusCode.Created, $"a write while the checkpoints fail got {reply.Status}\n{server.Output}");
            made.Add(player);
            if (i == 30) await UntilAsync(() => Task.FromResult(server.Lines.Any(line => line.Contains(CheckpointsFailLine, StringComparison.Ordinal))));
        }

        File.Delete(filler);
        await UntilAsync(() => Task.FromResult(server.Lines.Any(line => line.Contains(CheckpointsBackLine, StringComparison.Ordinal))));
        foreach (var player in made)
            Assert.Equal(HttpStatusCode.OK, (await client.StandingAsync(LeaderboardClient.GameBoard, player.ToString())).Status);
        await server.DisposeAsync();
        Assert.Equal(2, AssertInTurn(server.Lines, CheckpointsFailLine, CheckpointsBackLine));
        Assert.Single(server.Lines, line => line.Contains(" warn: ", StringComparison.Ordinal) && line.Contains(CheckpointsFailLine, StringComparison.Ordinal));
        Assert.DoesNotContain(server.Lines, line => line.Contains(FailsLine, StringComparison.Ordinal));
        Assert.DoesNotContain(server.Lines, line => line.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    });

    /// <summary>A test on a real small file system of its own, which needs root (CI has it); elsewhere it does nothing.</summary>
    private async Task OnSmallDiskAsync(string size, Func<string, Task> test)
    {
        if (!Environment.IsPrivilegedProcess) return;
        string mount = Path.Combine(_folder.Path, "disk");
        Directory.CreateDirectory(mount);
        Command("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", mount);
        try
        {
            await test(mount);
        }
        finally
        {
            Command("umount", "-l", mount);
        }
    }

    /// <summary>Whether the -wal is all copied into the database, asked beside the server.</summary>
    private static async Task<bool> AllCopiedAsync(string db)
    {
        await using var connection = new SqliteConnection($"Data Source={db};Pooling=False");
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
        await using var reply = await command.ExecuteReaderAsync();
        return await reply.ReadAsync() && reply.GetInt64(0) == 0 && reply.GetInt64(1) == reply.GetInt64(2);
    }

    private static async Task ScalarAsync(SqliteConnection connection, SqliteTransaction transaction, string sql)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        await command.ExecuteScalarAsync();
    }

    [Fact]
    public async Task ASubmissionCutShortInItsTransactionSavesNothingAndItsRetryMakesThePlayerOnce()
    {
        await using var cluster = await ThrowawayPostgresCluster.StartAsync();
        string db = await cluster.CreateDatabaseAsync("leaderboard");
        // Idle connections close within a second or two, so the server's next ones take the time limit set below.
        await using var server = await ServerProcess.StartAsync(
            ["--data-dir", _folder.Path, "--db", db + ";Connection Idle Lifetime=1;Connection Pruning Interval=1", .. Generous]);
        var client = new LeaderboardClient(server.Client);
        await client.NewPlayerAsync(SlowBoard, Guid.NewGuid(), "First", 1_000);
        await using var blocker = new NpgsqlConnection(db);
        await blocker.OpenAsync();
        await Execute(blocker, "ALTER DATABASE leaderboard SET lock_timeout = '300ms'");
        await Task.Delay(TimeSpan.FromSeconds(4));
        // The rank counts are written last in a submission, after the player and its score: held here, they fail the
        // submission at its end, after everything else of it was written.
        await using (var hold = await blocker.BeginTransactionAsync())
        {
            await using (var lockCounts = new NpgsqlCommand("LOCK TABLE score_counts IN EXCLUSIVE MODE", blocker, hold))
                await lockCounts.ExecuteNonQueryAsync();

            var cut = await client.SubmitAsync(SlowBoard, Guid.Parse("7d1c3f5e-0b8a-4c2e-9f6d-5a4b3c2d1e0f"), "Cut", 500);

            AssertUnavailable(cut);
            await hold.RollbackAsync();
        }
        await Execute(blocker, "ALTER DATABASE leaderboard RESET lock_timeout");

        var retried = Guid.Parse("7d1c3f5e-0b8a-4c2e-9f6d-5a4b3c2d1e0f");
        (await client.StandingAsync(SlowBoard, retried.ToString())).AssertProblem(HttpStatusCode.NotFound);
        var made = await client.SubmitAsync(SlowBoard, retried, "Cut", 500);
        Assert.Equal(HttpStatusCode.Created, made.Status);
        Assert.True(made.Json.TryGetProperty("token", out _));
        (await client.SubmitAsync(SlowBoard, retried, "Cut", 500)).AssertProblem(HttpStatusCode.Unauthorized);
        Assert.Single((await client.TopAsync(SlowBoard, "100")).Json.EnumerateArray(), line => line.GetProperty("name").GetString() == "Cut");
    }

    private static void AssertUnavailable(Reply reply)
    {
        reply.AssertProblem(HttpStatusCode.ServiceUnavailable);
        var wait = reply.Message.Headers.RetryAfter?.Delta;
        Assert.NotNull(wait);
        Assert.True(wait >= TimeSpan.FromSeconds(1), $"Retry-After {wait}");
    }

    /// <summary>
    /// Each outage is one warning when it starts and one when it ends, in turn; nothing else is logged of it but, on
    /// SQLite, the checkpoints' own pair, which may not have come to its end when the server stops.
    /// </summary>
    private static void AssertOutagesLogged(IReadOnlyList<string> lines, bool onlyOne)
    {
        string log = string.Join("\n", lines);
        var said = lines.Where(line => line.Contains(FailsLine, StringComparison.Ordinal) || line.Contains(BackLine, StringComparison.Ordinal)).ToList();
        Assert.True(said.Count >= 2 && said.Count % 2 == 0, log);
        for (int i = 0; i < said.Count; i++) Assert.Contains(i % 2 == 0 ? FailsLine : BackLine, said[i]);
        if (onlyOne) Assert.Equal(2, said.Count);
        int checkpoints = AssertInTurn(lines, CheckpointsFailLine, CheckpointsBackLine);
        Assert.True(lines.Count(line => line.Contains(" warn: ", StringComparison.Ordinal)) == said.Count + checkpoints, log);
        Assert.DoesNotContain(lines, line => line.Contains(" fail: ", StringComparison.Ordinal) || line.Contains(" crit: ", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, line => line.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    }

    /// <summary>Lines of a start and an end that come in turn, a start first, the last perhaps without its end; how many.</summary>
    private static int AssertInTurn(IReadOnlyList<string> lines, string start, string end)
    {
        var said = lines.Where(line => line.Contains(start, StringComparison.Ordinal) || line.Contains(end, StringComparison.Ordinal)).ToList();
        for (int i = 0; i < said.Count; i++) Assert.True(said[i].Contains(i % 2 == 0 ? start : end, StringComparison.Ordinal), string.Join("\n", lines));
        return said.Count;
    }

    private static async Task UntilAsync(Func<Task<bool>> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!await condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the server did not recover within 30 s");
            await Task.Delay(100);
        }
    }

    private static async Task Execute(NpgsqlConnection connection, string sql)
    {
        await using var command = new NpgsqlCommand(sql, connection) { CommandTimeout = 300 };
        await command.ExecuteNonQueryAsync();
    }

    /// <summary>Fills the file system with one file until it refuses a single byte more.</summary>
    private static void Fill(string path)
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true) file.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
        try
        {
            while (true) file.Write(block, 0, 1);
        }
        catch (IOException)
        {
            // Not a byte left.
        }
    }

    private static void Command(string program, params string[] arguments)
    {
        using var process = Process.Start(program, arguments);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    public void Dispose() => _folder.Dispose();
}
