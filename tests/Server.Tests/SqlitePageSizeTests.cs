/*
 * Runs the server on a new SQLite file or on one prepared beforehand, stores a score through the
 * HTTP client, then opens the file directly to read its page size and tables. The server must be
 * disposed before that last look, which the inner using block ensures.
 */
using Microsoft.Data.Sqlite;
using PebbleRise.Engine.Tests;
using PebbleRise.Server.Storage;

namespace PebbleRise.Server.Tests;

/// <summary>A new SQLite file is made with small pages; one made before, with SQLite's default, keeps its own and its scores.</summary>
public sealed class SqlitePageSizeTests : IDisposable
{
    private readonly TempFolder _folder = new();

    [Theory]
    [InlineData(false, 1024)]
    [InlineData(true, 4096)]
    public async Task TheFileKeepsThePageSizeItWasMadeWith(bool madeBefore, long pageBytes)
    {
        string path = Path.Combine(_folder.Path, $"made-before-{madeBefore}.db");
        if (madeBefore)
        {
            // Without pooling, disposing the connection really closes the file before the server
            // opens it.
            await using var older = new SqliteConnection($"Data Source={path};Pooling=False");
            await older.OpenAsync();
            // The order matters: SQLite fixes the page size when the database is first written,
            // and it cannot be changed in WAL mode.
            foreach (string statement in new[] { "PRAGMA page_size=4096", "PRAGMA journal_mode=WAL", "CREATE TABLE kept (id INTEGER)" })
                await Sql.ExecuteAsync(older, null, statement, CancellationToken.None);
        }

        var player = Guid.NewGuid();
        await using (var server = await ServerUnderTest.StartAsync(_folder.Path, path))
        {
            var client = new LeaderboardClient(server.Client);
            await client.NewPlayerAsync(ServerUnderTest.TestBoards[0], player, "Pip", 12);
            Assert.Equal(12, (await client.StandingAsync(ServerUnderTest.TestBoards[0], player.ToString())).Json.GetProperty("score").GetInt64());
        }

        await using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        await connection.OpenAsync();
        Assert.Equal(pageBytes, await Sql.ScalarAsync(connection, null, "PRAGMA page_size", CancellationToken.None));
        // The old table must survive, which shows that the server used the existing file and did
        // not replace it.
        Assert.Equal(madeBefore ? 1L : 0L, await Sql.ScalarAsync(connection, null,
            "SELECT COUNT(*) FROM sqlite_master WHERE name = 'kept'", CancellationToken.None));
    }

    public void Dispose() => _folder.Dispose();
}
