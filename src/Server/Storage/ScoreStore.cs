using System.Data.Common;
using PebbleRise.Server.Leaderboard;

namespace PebbleRise.Server.Storage;

/// <summary>
/// Players, their tokens and their best score per board, in whichever database the dialect opens. Ranks are
/// competition ranks: equal scores share a rank, and the next score's rank counts everyone above it.
/// </summary>
public sealed class ScoreStore : IDisposable
{
    private readonly DatabaseDialect _dialect;
    private readonly SemaphoreSlim? _writeQueue;
    private readonly TopListCache _topLists;

    public ScoreStore(DatabaseDialect dialect, TimeSpan topListMaxAge)
    {
        this._dialect = dialect;
        _topLists = new TopListCache(topListMaxAge);
        _writeQueue = dialect.SerializesWrites ? new SemaphoreSlim(1, 1) : null;
    }

    public async Task<SubmitResult> SubmitAsync(
        string board, Guid player, string name, long score, string? presentedToken, CancellationToken cancellation)
    {
        var written = await WriteAsync(writer => WriteScoreAsync(writer, board, player, name, score, presentedToken, cancellation), cancellation);
        if (written.Outcome == SubmitOutcome.NotYourPlayer) return written;
        PlayerStanding? standing;
        try
        {
            await using var connection = await _dialect.OpenAsync(cancellation);
            // Read after the write turn is given back: the next writer need not wait for a count over the board.
            standing = await StandingOnAsync(connection, board, PlayerIds.Format(player), cancellation);
        }
        catch (DbException)
        {
            // The score is saved: its sender hears so, with the token of a first submission (its only copy),
            // and without a rank (0) rather than an error that would have it retry as a stranger.
            return written;
        }
        return standing is { } found ? written with { Rank = found.Rank, Best = found.Score } : written;
    }

    /// <summary>Whether the token is the player's, checked before the player's write budget is spent on a request.</summary>
    public async Task<Ownership> OwnershipAsync(Guid player, string? presentedToken, CancellationToken cancellation)
    {
        await using var connection = await _dialect.OpenAsync(cancellation);
        var storedHash = await ScalarAsync(connection, null, "SELECT token_hash FROM players WHERE id = @id",
            cancellation, ("id", PlayerIds.Format(player))) as byte[];
        if (storedHash is null) return Ownership.NoSuchPlayer;
        return PlayerToken.Matches(storedHash, presentedToken) ? Ownership.Owner : Ownership.NotOwner;
    }

    // Equal scores rank in the order they were made; two made in the same millisecond would otherwise tie on the
    // clock and fall back to their ids' order, so this server never hands out the same stamp twice.
    private static long _lastStamp;

    private static long NextStamp()
    {
        while (true)
        {
            long last = Interlocked.Read(ref _lastStamp);
            long next = Math.Max(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), last + 1);
            if (Interlocked.CompareExchange(ref _lastStamp, next, last) == last) return next;
        }
    }

    private async Task<SubmitResult> WriteScoreAsync(DbConnection connection,
        string board, Guid player, string name, long score, string? presentedToken, CancellationToken cancellation)
    {
        string id = PlayerIds.Format(player);
        long now = NextStamp();
        await using var transaction = await connection.BeginTransactionAsync(cancellation);

        string? newToken = null;
        bool nameChanged = false;
        byte[]? storedHash = null;
        string? storedName = null;
        await using (var lookup = Command(connection, transaction, "SELECT token_hash, name FROM players WHERE id = @id", ("id", id)))
        await using (var found = await lookup.ExecuteReaderAsync(cancellation))
        {
            if (await found.ReadAsync(cancellation))
            {
                storedHash = (byte[])found.GetValue(0);
                storedName = found.GetString(1);
            }
        }
        if (storedHash is null)
        {
            // A token for an id we do not know is one of a deleted player: the id starts afresh.
            newToken = PlayerToken.Create();
            int made = await ExecuteAsync(connection, transaction,
                "INSERT INTO players (id, token_hash, name, created_at) VALUES (@id, @hash, @name, @now) ON CONFLICT (id) DO NOTHING",
                cancellation, ("id", id), ("hash", PlayerToken.Hash(newToken)), ("name", name), ("now", now));
            // Another first submission for this id won the race; its sender holds the token now.
            if (made == 0) return new SubmitResult(SubmitOutcome.NotYourPlayer, 0, 0, null);
        }
        else
        {
            if (!PlayerToken.Matches(storedHash, presentedToken)) return new SubmitResult(SubmitOutcome.NotYourPlayer, 0, 0, null);
            nameChanged = storedName != name;
            if (nameChanged)
                await ExecuteAsync(connection, transaction, "UPDATE players SET name = @name WHERE id = @id", cancellation, ("id", id), ("name", name));
        }

        int improved = await ExecuteAsync(connection, transaction,
            """
            INSERT INTO scores (board, player_id, score, achieved_at) VALUES (@board, @id, @score, @now)
            ON CONFLICT (board, player_id) DO UPDATE SET score = excluded.score, achieved_at = excluded.achieved_at
            WHERE excluded.score > scores.score
            """,
            cancellation, ("board", board), ("id", id), ("score", score), ("now", now));
        await transaction.CommitAsync(cancellation);
        if (improved > 0 || nameChanged) _topLists.Invalidate();
        return new SubmitResult(improved > 0 ? SubmitOutcome.NewBest : SubmitOutcome.BestKept, 0, score, newToken);
    }

    public async Task<IReadOnlyList<TopEntry>> TopAsync(string board, int count, CancellationToken cancellation)
    {
        if (_topLists.Find(board, count) is { } cached) return cached;
        long version = _topLists.Version;
        await using var connection = await _dialect.OpenAsync(cancellation);
        await using var command = Command(connection, null,
            """
            SELECT p.name, s.score, s.achieved_at FROM scores s JOIN players p ON p.id = s.player_id
            WHERE s.board = @board ORDER BY s.score DESC, s.achieved_at, s.player_id LIMIT @count
            """,
            ("board", board), ("count", count));
        await using var reader = await command.ExecuteReaderAsync(cancellation);
        var entries = new List<TopEntry>(count);
        while (await reader.ReadAsync(cancellation))
        {
            long score = reader.GetInt64(1);
            // Equal scores share the rank of the first of them.
            long rank = entries.Count > 0 && entries[^1].Score == score ? entries[^1].Rank : entries.Count + 1;
            entries.Add(new TopEntry(rank, reader.GetString(0), score, reader.GetInt64(2)));
        }
        _topLists.Keep(board, count, version, entries);
        return entries;
    }

    public async Task<PlayerStanding?> StandingAsync(string board, Guid player, CancellationToken cancellation)
    {
        await using var connection = await _dialect.OpenAsync(cancellation);
        return await StandingOnAsync(connection, board, PlayerIds.Format(player), cancellation);
    }

    private static async Task<PlayerStanding?> StandingOnAsync(DbConnection connection, string board, string id, CancellationToken cancellation)
    {
        await using var command = Command(connection, null,
            """
            SELECT s.score, (SELECT COUNT(*) FROM scores a WHERE a.board = s.board AND a.score > s.score)
            FROM scores s WHERE s.board = @board AND s.player_id = @id
            """,
            ("board", board), ("id", id));
        await using var reader = await command.ExecuteReaderAsync(cancellation);
        if (!await reader.ReadAsync(cancellation)) return null;
        return new PlayerStanding(reader.GetInt64(1) + 1, reader.GetInt64(0));
    }

    public async Task<DeleteOutcome> DeletePlayerAsync(Guid player, string? presentedToken, CancellationToken cancellation)
    {
        string id = PlayerIds.Format(player);
        return await WriteAsync(writer => DeleteOnAsync(writer, id, presentedToken, cancellation), cancellation);
    }

    private async Task<DeleteOutcome> DeleteOnAsync(DbConnection connection, string id, string? presentedToken, CancellationToken cancellation)
    {
        await using var transaction = await connection.BeginTransactionAsync(cancellation);
        var storedHash = await ScalarAsync(connection, transaction, "SELECT token_hash FROM players WHERE id = @id",
            cancellation, ("id", id)) as byte[];
        if (storedHash is null) return DeleteOutcome.NoSuchPlayer;
        if (!PlayerToken.Matches(storedHash, presentedToken)) return DeleteOutcome.NotYourPlayer;
        await ExecuteAsync(connection, transaction, "DELETE FROM scores WHERE player_id = @id", cancellation, ("id", id));
        await ExecuteAsync(connection, transaction, "DELETE FROM players WHERE id = @id", cancellation, ("id", id));
        await transaction.CommitAsync(cancellation);
        _topLists.Invalidate();
        return DeleteOutcome.Deleted;
    }

    public void Dispose()
    {
        _writeQueue?.Dispose();
        _dialect.Dispose();
    }

    /// <summary>Runs a write on the writer connection, in turn where the database has one writer at a time.</summary>
    private async Task<T> WriteAsync<T>(Func<DbConnection, Task<T>> write, CancellationToken cancellation)
    {
        if (_writeQueue is not null) await _writeQueue.WaitAsync(cancellation);
        try
        {
            var writer = await _dialect.OpenWriterAsync(cancellation);
            try
            {
                return await write(writer);
            }
            finally
            {
                await _dialect.ReleaseWriterAsync(writer);
            }
        }
        finally
        {
            _writeQueue?.Release();
        }
    }

    private static async Task<object?> ScalarAsync(DbConnection connection, DbTransaction? transaction, string sql,
        CancellationToken cancellation, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        object? value = await command.ExecuteScalarAsync(cancellation);
        return value is DBNull ? null : value;
    }

    private static async Task<int> ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql,
        CancellationToken cancellation, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteNonQueryAsync(cancellation);
    }

    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql,
        params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }
}
