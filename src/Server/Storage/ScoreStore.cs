using System.Data.Common;
using PebbleRise.Server.Leaderboard;

namespace PebbleRise.Server.Storage;

/// <summary>
/// Players, their tokens and their best score per board and period, in whichever database the dialect opens. Ranks
/// are competition ranks: equal scores share a rank, and the next score's rank counts everyone above it. Every write
/// keeps the board's score counts (RankCounts) in the same transaction, so a rank never counts players.
/// </summary>
public sealed class ScoreStore : IDisposable
{
    /// <summary>A day's or week's board is kept this long after it ended, then purged.</summary>
    public static readonly TimeSpan PeriodsKept = TimeSpan.FromDays(7 * 8);

    /// <summary>Rows a purge deletes per transaction, so submissions never wait long behind it.</summary>
    public const int PurgeBatch = 5000;

    private readonly DatabaseDialect _dialect;
    private readonly TimeProvider _clock;
    private readonly WriteBatcher? _batcher;
    private readonly TopListCache _topLists;
    private long _lastStamp;

    public ScoreStore(DatabaseDialect dialect, TimeSpan topListMaxAge, TimeProvider clock)
    {
        _dialect = dialect;
        _clock = clock;
        _topLists = new TopListCache(topListMaxAge);
        _batcher = dialect.SerializesWrites ? new WriteBatcher(dialect) : null;
    }

    public DatabaseDialect Dialect => _dialect;

    /// <summary>The period's board as of now: the current day's or week's, or the all-time one.</summary>
    public PeriodKey CurrentPeriod(BoardPeriod period) => PeriodKey.Of(period, _clock.GetUtcNow());

    public async Task<SubmitResult> SubmitAsync(
        string board, Guid player, string name, long score, string? presentedToken, CancellationToken cancellation)
    {
        var (result, listsChanged) = await WriteAsync((writer, transaction, during) =>
            WriteScoreAsync(writer, transaction, board, player, name, score, presentedToken, during), cancellation);
        // Only once committed: a list read before the commit must not be kept as the new one.
        if (listsChanged) ListsChanged();
        return result;
    }

    /// <summary>After a committed write that changed a board: no top list read before it is handed out again.</summary>
    internal void ListsChanged() => _topLists.Invalidate();

    /// <summary>Whether the token is the player's, checked before the player's write budget is spent on a request.</summary>
    public async Task<Ownership> OwnershipAsync(Guid player, string? presentedToken, CancellationToken cancellation)
    {
        await using var connection = await _dialect.OpenAsync(cancellation);
        var storedHash = await Sql.ScalarAsync(connection, null, "SELECT token_hash FROM players WHERE id = @id",
            cancellation, ("id", PlayerIds.Format(player))) as byte[];
        if (storedHash is null) return Ownership.NoSuchPlayer;
        return PlayerToken.Matches(storedHash, presentedToken) ? Ownership.Owner : Ownership.NotOwner;
    }

    // Equal scores rank in the order they were made; two made in the same microsecond would otherwise tie on the
    // clock and fall back to their ids' order, so this server never hands out the same stamp twice.
    private long NextStamp(DateTimeOffset now)
    {
        while (true)
        {
            long last = Interlocked.Read(ref _lastStamp);
            long next = Math.Max(Stamp.Of(now), last + 1);
            if (Interlocked.CompareExchange(ref _lastStamp, next, last) == last) return next;
        }
    }

    /// <summary>
    /// A score written inside a write's transaction (see WriteAsync), with whether a top list changed; call
    /// ListsChanged once it is committed.
    /// </summary>
    internal async Task<(SubmitResult Result, bool ListsChanged)> WriteScoreAsync(DbConnection connection, DbTransaction transaction,
        string board, Guid player, string name, long score, string? presentedToken, CancellationToken cancellation)
    {
        string id = PlayerIds.Format(player);
        var clock = _clock.GetUtcNow();
        long stamp = NextStamp(clock);
        var periods = PeriodKey.AllOf(clock);
        var refused = (new SubmitResult(SubmitOutcome.NotYourPlayer, 0, 0, null), false);

        string? newToken = null;
        bool nameChanged = false;
        byte[]? storedHash = null;
        string? storedName = null;
        // On PostgreSQL the player's row is locked: two servers writing for one player take turns, so neither
        // counts from a best the other has just replaced.
        var found = await Sql.RowsAsync(connection, transaction, "SELECT token_hash, name FROM players WHERE id = @id" + _dialect.LockRowSql,
            row => ((byte[])row.GetValue(0), row.GetString(1)), cancellation, ("id", id));
        if (found.Count > 0) (storedHash, storedName) = found[0];
        if (storedHash is null)
        {
            // A token for an id we do not know is one of a deleted player: the id starts afresh.
            newToken = PlayerToken.Create();
            int made = await Sql.ExecuteAsync(connection, transaction,
                "INSERT INTO players (id, token_hash, name, created_at) VALUES (@id, @hash, @name, @now) ON CONFLICT (id) DO NOTHING",
                cancellation, ("id", id), ("hash", PlayerToken.Hash(newToken)), ("name", name), ("now", clock.ToUnixTimeMilliseconds()));
            // Another first submission for this id won the race; its sender holds the token now.
            if (made == 0) return refused;
        }
        else
        {
            if (!PlayerToken.Matches(storedHash, presentedToken)) return refused;
            nameChanged = storedName != name;
            if (nameChanged)
                await Sql.ExecuteAsync(connection, transaction, "UPDATE players SET name = @name WHERE id = @id", cancellation, ("id", id), ("name", name));
        }

        var bests = await BestsAsync(connection, transaction, board, id, periods, cancellation);
        var deltas = new SortedDictionary<CountKey, long>();
        var raised = new List<string>(periods.Length);
        foreach (var period in periods)
        {
            long? best = bests.TryGetValue(period.Key, out long held) ? held : null;
            if (best >= score) continue;
            raised.Add(period.Key);
            RankCounts.Move(deltas, period.Key, best, score);
            if (best is null && period.EndsAt is { } ends) await NotePeriodAsync(connection, transaction, board, period.Key, ends, cancellation);
        }
        if (raised.Count > 0) await RaiseAsync(connection, transaction, board, id, raised, score, stamp, cancellation);
        bool improved = bests.GetValueOrDefault(PeriodKey.AllKey, -1) < score;
        long allTimeBest = improved ? score : bests[PeriodKey.AllKey];
        // The players above the best are the same before the counts change as after: neither the player's old score
        // nor its new one is above the new best.
        long above = await RankCounts.AboveAsync(connection, transaction, board, PeriodKey.AllKey, allTimeBest, cancellation);
        // The counts last: on PostgreSQL their rows are the ones every writer shares, so they are held the shortest.
        await RankCounts.ApplyAsync(connection, transaction, board, deltas, cancellation);
        return (new SubmitResult(improved ? SubmitOutcome.NewBest : SubmitOutcome.BestKept, above + 1, allTimeBest, newToken),
            deltas.Count > 0 || nameChanged);
    }

    private static async Task<Dictionary<string, long>> BestsAsync(DbConnection connection, DbTransaction transaction,
        string board, string id, PeriodKey[] periods, CancellationToken cancellation)
    {
        var rows = await Sql.RowsAsync(connection, transaction,
            "SELECT period, score FROM board_scores WHERE player_id = @id AND board = @board AND period IN (@p0, @p1, @p2)",
            row => (row.GetString(0), row.GetInt64(1)), cancellation,
            ("id", id), ("board", board), ("p0", periods[0].Key), ("p1", periods[1].Key), ("p2", periods[2].Key));
        return rows.ToDictionary(row => row.Item1, row => row.Item2);
    }

    // One statement for every period the score raises (the three boards at most), a text for each number of them.
    private static readonly string[] RaiseSql = Enumerable.Range(1, 3).Select(rows =>
        "INSERT INTO board_scores (player_id, board, period, score, achieved_at) VALUES " +
        string.Join(", ", Enumerable.Range(0, rows).Select(row => $"(@id, @board, @p{row}, @score, @stamp)")) +
        " ON CONFLICT (player_id, board, period) DO UPDATE SET score = excluded.score, achieved_at = excluded.achieved_at").ToArray();

    private static Task RaiseAsync(DbConnection connection, DbTransaction transaction, string board, string id, List<string> periods,
        long score, long stamp, CancellationToken cancellation) =>
        Sql.ExecuteAsync(connection, transaction, RaiseSql[periods.Count - 1], cancellation,
            [("id", id), ("board", board), ("score", score), ("stamp", stamp), .. periods.Select((period, row) => ($"p{row}", (object)period))]);

    /// <summary>Written down for the purge by a player's first score of a period; once a period, the rest find it there.</summary>
    private static Task NotePeriodAsync(DbConnection connection, DbTransaction transaction, string board, string period,
        DateTimeOffset endsAt, CancellationToken cancellation) =>
        Sql.ExecuteAsync(connection, transaction,
            "INSERT INTO periods (board, period, ends_at) VALUES (@board, @period, @ends) ON CONFLICT (board, period) DO NOTHING",
            cancellation, ("board", board), ("period", period), ("ends", endsAt.ToUnixTimeMilliseconds()));

    /// <summary>A page of the board from a place (1 the best); the first page is kept a while (TopListCache).</summary>
    public async Task<IReadOnlyList<TopEntry>> TopAsync(string board, BoardPeriod period, long from, int count, CancellationToken cancellation)
    {
        string key = CurrentPeriod(period).Key;
        bool cacheable = from == 1;
        if (cacheable && _topLists.Find(board, period, key, count) is { } cached) return cached;
        long version = _topLists.Version;
        await using var connection = await _dialect.OpenAsync(cancellation);
        var entries = await BoardReads.PageAsync(connection, board, key, from, count, cancellation);
        if (cacheable) _topLists.Keep(board, period, key, count, version, entries);
        return entries;
    }

    public async Task<PlayerStanding?> StandingAsync(string board, BoardPeriod period, Guid player, CancellationToken cancellation)
    {
        await using var connection = await _dialect.OpenAsync(cancellation);
        return await BoardReads.StandingAsync(connection, board, CurrentPeriod(period).Key, PlayerIds.Format(player), cancellation);
    }

    public async Task<PlayerNeighbours?> AroundAsync(string board, BoardPeriod period, Guid player, int count, CancellationToken cancellation)
    {
        await using var connection = await _dialect.OpenAsync(cancellation);
        return await BoardReads.AroundAsync(connection, board, CurrentPeriod(period).Key, PlayerIds.Format(player), count, cancellation);
    }

    public async Task<DeleteOutcome> DeletePlayerAsync(Guid player, string? presentedToken, CancellationToken cancellation)
    {
        string id = PlayerIds.Format(player);
        var outcome = await WriteAsync((writer, transaction, during) => DeleteOnAsync(writer, transaction, id, presentedToken, during), cancellation);
        if (outcome == DeleteOutcome.Deleted) _topLists.Invalidate();
        return outcome;
    }

    private async Task<DeleteOutcome> DeleteOnAsync(DbConnection connection, DbTransaction transaction, string id, string? presentedToken,
        CancellationToken cancellation)
    {
        var storedHash = await Sql.ScalarAsync(connection, transaction, "SELECT token_hash FROM players WHERE id = @id" + _dialect.LockRowSql,
            cancellation, ("id", id)) as byte[];
        if (storedHash is null) return DeleteOutcome.NoSuchPlayer;
        if (!PlayerToken.Matches(storedHash, presentedToken)) return DeleteOutcome.NotYourPlayer;

        var deltasPerBoard = new SortedDictionary<string, SortedDictionary<CountKey, long>>(StringComparer.Ordinal);
        var held = await Sql.RowsAsync(connection, transaction, "SELECT board, period, score FROM board_scores WHERE player_id = @id",
            row => (Board: row.GetString(0), Period: row.GetString(1), Score: row.GetInt64(2)), cancellation, ("id", id));
        foreach (var (board, period, score) in held)
        {
            if (!deltasPerBoard.TryGetValue(board, out var deltas)) deltasPerBoard[board] = deltas = new SortedDictionary<CountKey, long>();
            RankCounts.Move(deltas, period, score, null);
        }
        await Sql.ExecuteAsync(connection, transaction, "DELETE FROM board_scores WHERE player_id = @id", cancellation, ("id", id));
        await VerifiedStore.ForgetPlayerAsync(connection, transaction, id, cancellation);
        await Sql.ExecuteAsync(connection, transaction, "DELETE FROM players WHERE id = @id", cancellation, ("id", id));
        foreach (var (board, deltas) in deltasPerBoard) await RankCounts.ApplyAsync(connection, transaction, board, deltas, cancellation);
        return DeleteOutcome.Deleted;
    }

    /// <summary>The player's name on every board at once: the boards read it from the player's one row.</summary>
    public async Task<RenameOutcome> RenameAsync(Guid player, string name, string? presentedToken, CancellationToken cancellation)
    {
        string id = PlayerIds.Format(player);
        var (outcome, changed) = await WriteAsync(async (writer, transaction, during) =>
        {
            var found = await Sql.RowsAsync(writer, transaction, "SELECT token_hash, name FROM players WHERE id = @id" + _dialect.LockRowSql,
                row => ((byte[])row.GetValue(0), row.GetString(1)), during, ("id", id));
            if (found.Count == 0) return (RenameOutcome.NoSuchPlayer, false);
            var (storedHash, storedName) = found[0];
            if (!PlayerToken.Matches(storedHash, presentedToken)) return (RenameOutcome.NotYourPlayer, false);
            if (storedName == name) return (RenameOutcome.Renamed, false);
            await Sql.ExecuteAsync(writer, transaction, "UPDATE players SET name = @name WHERE id = @id", during, ("id", id), ("name", name));
            return (RenameOutcome.Renamed, true);
        }, cancellation);
        if (changed) _topLists.Invalidate();
        return outcome;
    }

    /// <summary>Deletes the day and week boards that ended longer ago than PeriodsKept; returns how many boards went.</summary>
    public async Task<int> PurgeAsync(CancellationToken cancellation)
    {
        long cutoff = (_clock.GetUtcNow() - PeriodsKept).ToUnixTimeMilliseconds();
        List<(string Board, string Period)> old;
        await using (var connection = await _dialect.OpenAsync(cancellation))
        {
            old = await Sql.RowsAsync(connection, null, "SELECT board, period FROM periods WHERE ends_at <= @cutoff",
                row => (row.GetString(0), row.GetString(1)), cancellation, ("cutoff", cutoff));
        }
        foreach (var (board, period) in old)
        {
            await DeleteInBatchesAsync(board, period,
                "DELETE FROM board_scores WHERE board = @board AND period = @period AND player_id IN " +
                $"(SELECT player_id FROM board_scores WHERE board = @board AND period = @period LIMIT {PurgeBatch})", cancellation);
            await DeleteInBatchesAsync(board, period,
                "DELETE FROM score_counts WHERE board = @board AND period = @period AND (level, bucket) IN " +
                $"(SELECT level, bucket FROM score_counts WHERE board = @board AND period = @period LIMIT {PurgeBatch})", cancellation);
            await DeleteInBatchesAsync(board, period, "DELETE FROM periods WHERE board = @board AND period = @period", cancellation);
        }
        return old.Count;
    }

    /// <summary>Each batch its own write: a day's board of a million players must not hold up the writers for long.</summary>
    private async Task DeleteInBatchesAsync(string board, string period, string sql, CancellationToken cancellation)
    {
        int deleted;
        do deleted = await WriteAsync((writer, transaction, during) =>
                Sql.ExecuteAsync(writer, transaction, sql, during, ("board", board), ("period", period)), cancellation);
        while (deleted > 0);
    }

    public void Dispose()
    {
        _batcher?.Dispose();
        _dialect.Dispose();
    }

    /// <summary>
    /// Runs a write in a transaction and returns once it is committed: SQLite's in the batches of its one writer,
    /// PostgreSQL's each on a pooled connection of its own. The write is handed the token its statements may be
    /// cancelled by: in a batch none, as SQLite undoes a whole transaction when a statement in it is interrupted.
    /// </summary>
    internal async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, CancellationToken, Task<T>> write, CancellationToken cancellation)
    {
        if (_batcher is not null) return await _batcher.RunAsync(write, cancellation);
        var writer = await _dialect.OpenWriterAsync(cancellation);
        try
        {
            await using var transaction = await writer.BeginTransactionAsync(cancellation);
            var result = await write(writer, transaction, cancellation);
            await transaction.CommitAsync(cancellation);
            return result;
        }
        finally
        {
            await _dialect.ReleaseWriterAsync(writer);
        }
    }
}
