using System.Diagnostics;
using System.Net;
using PebbleRise.Server.Storage;

namespace PebbleRise.Server.Tests;

/// <summary>Two server programs on one PostgreSQL, as behind a load balancer, taking submissions for the same players at once.</summary>
public sealed class PostgresTwoServersTests(PostgresFixture fixture) : IClassFixture<PostgresFixture>
{
    private const string Board = "board-a";
    private const double TopListMaxAgeSeconds = 1;

    [Fact]
    public async Task NoSubmissionIsLostAndBothServersGiveTheSameRanks()
    {
        // Each server's pool well inside the cluster's 100 connections, as an operator must set it for N servers.
        string database = await fixture.FreshDatabaseAsync("two_servers") + ";Maximum Pool Size=20";
        string[] settings = [$"--Leaderboard:TopListMaxAgeSeconds={TopListMaxAgeSeconds}"];
        await using var first = await ServerProcess.StartAsync(fixture.DataFolder, database, settings);
        await using var second = await ServerProcess.StartAsync(fixture.DataFolder, database, settings);
        var clients = new[] { new LeaderboardClient(first.Client), new LeaderboardClient(second.Client) };

        var model = new BoardModel();
        var players = Enumerable.Range(0, 12).Select(_ => Guid.NewGuid()).ToArray();
        var tokens = new Dictionary<Guid, string>();
        for (int i = 0; i < players.Length; i++)
        {
            tokens[players[i]] = await clients[i % 2].NewPlayerAsync(Board, players[i], "P" + i, 0);
            model.Submit(players[i], "P" + i, 0);
        }
        // Every player's scores at once through both servers, in a shuffled order: each best must survive.
        var random = new Random(5);
        var sends = players.SelectMany((player, i) => Enumerable.Range(0, 16).Select(_ => (Player: player, Name: "P" + i, Score: (long)random.Next(0, 400))))
            .OrderBy(_ => random.Next()).ToList();
        var replies = await Task.WhenAll(sends.Select((send, n) =>
            clients[n % 2].SubmitAsync(Board, send.Player, send.Name, send.Score, tokens[send.Player])));
        Assert.True(replies.All(reply => reply.Status is HttpStatusCode.OK or HttpStatusCode.Created), first.Output + second.Output);
        foreach (var send in sends) model.Submit(send.Player, send.Name, send.Score);

        foreach (var player in players)
        {
            foreach (var client in clients)
            {
                var standing = (await client.StandingAsync(Board, player.ToString())).Json;
                Assert.Equal(model.RankOf(player), standing.GetProperty("rank").GetInt64());
            }
        }
        // What each kept count says is what the rows say.
        using var dialect = DatabaseDialect.For(database, fixture.DataFolder);
        await using (var connection = await dialect.OpenAsync(CancellationToken.None))
        {
            var counted = await Sql.RowsAsync(connection, null,
                "SELECT period, bucket, players FROM score_counts WHERE board = @board AND level = 0 AND players <> 0 ORDER BY period, bucket",
                row => $"{row.GetString(0)} {row.GetInt64(1)} {row.GetInt64(2)}", CancellationToken.None, ("board", Board));
            var held = await Sql.RowsAsync(connection, null,
                "SELECT period, score, COUNT(*) FROM board_scores WHERE board = @board GROUP BY period, score ORDER BY period, score",
                row => $"{row.GetString(0)} {row.GetInt64(1)} {row.GetInt64(2)}", CancellationToken.None, ("board", Board));
            Assert.Equal(held, counted);
        }

        // A list either server kept is at most its age behind the other's writes.
        foreach (var client in clients) await client.TopAsync(Board, "100");
        var champion = Guid.NewGuid();
        await clients[0].NewPlayerAsync(Board, champion, "Champion", 1000);
        var written = Stopwatch.StartNew();
        model.Submit(champion, "Champion", 1000);
        var wait = TimeSpan.FromSeconds(TopListMaxAgeSeconds) + TimeSpan.FromMilliseconds(100) - written.Elapsed;
        if (wait > TimeSpan.Zero) await Task.Delay(wait);
        // Equal scores made on two servers at once may stand in either order; each one's rank may not.
        foreach (var client in clients)
            Assert.Equal(model.Lines().Order(), (await client.TopAsync(Board, "100")).Json.EnumerateArray()
                .Select(line => $"{line.GetProperty("rank").GetInt64()} {line.GetProperty("name").GetString()} {line.GetProperty("score").GetInt64()}")
                .Order());
    }
}
