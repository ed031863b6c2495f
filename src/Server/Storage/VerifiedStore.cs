using System.Data.Common;
using PebbleRise.Server.Leaderboard;

namespace PebbleRise.Server.Storage;

/// <summary>
/// The verified boards and their replays. A verified board is kept as a board of the score store's own under a key
/// no setting can name ("verified:" and the board: board names have no colon), so it has the same ranks, periods
/// and purge; a verified score goes on the plain board too, where every score is, so old clients still see it.
/// Beside them: every replay counted (by its hash, so none counts twice) and the replay of each verified best.
/// </summary>
public sealed class VerifiedStore(ScoreStore scores, TimeProvider clock)
{
    private const string VerifiedPrefix = "verified:";

    /// <summary>The key the verified board of a board is kept under.</summary>
    public static string VerifiedBoard(string board) => VerifiedPrefix + board;

    public async Task<ReplayClaim?> ClaimOfAsync(byte[] hash, CancellationToken cancellation)
    {
        await using var connection = await scores.Dialect.OpenAsync(cancellation);
        var found = await Sql.RowsAsync(connection, null, "SELECT player_id, board FROM replay_claims WHERE hash = @hash",
            row => new ReplayClaim(row.IsDBNull(0) ? null : row.GetString(0), row.GetString(1)), cancellation, ("hash", hash));
        return found.Count == 0 ? null : found[0];
    }

    /// <summary>
    /// A score its replay made, on the board's verified board and its plain one in one transaction, the replay
    /// claimed with it (and kept when the score is the player's new verified best); the rank and best are the
    /// verified board's. A replay another submission claimed first comes back as that claim, with nothing written.
    /// </summary>
    public async Task<VerifiedSubmitResult> SubmitAsync(string board, Guid player, string name, long score, int steps,
        string? presentedToken, byte[] replay, byte[] hash, CancellationToken cancellation)
    {
        string id = PlayerIds.Format(player);
        var (result, changed) = await scores.WriteAsync(async (writer, transaction, during) =>
        {
            int claimed = await Sql.ExecuteAsync(writer, transaction,
                "INSERT INTO replay_claims (hash, player_id, board, claimed_at) VALUES (@hash, @id, @board, @now) ON CONFLICT (hash) DO NOTHING",
                during, ("hash", hash), ("id", id), ("board", board), ("now", clock.GetUtcNow().ToUnixTimeMilliseconds()));
            if (claimed == 0)
            {
                var taken = await Sql.RowsAsync(writer, transaction, "SELECT player_id, board FROM replay_claims WHERE hash = @hash",
                    row => new ReplayClaim(row.IsDBNull(0) ? null : row.GetString(0), row.GetString(1)), during, ("hash", hash));
                return (new VerifiedSubmitResult(default, taken[0]), false);
            }
            var (verified, verifiedChanged) = await scores.WriteScoreAsync(writer, transaction, VerifiedBoard(board), player, name, score,
                presentedToken, during);
            if (verified.Outcome == SubmitOutcome.NotYourPlayer)
            {
                await Sql.ExecuteAsync(writer, transaction, "DELETE FROM replay_claims WHERE hash = @hash", during, ("hash", hash));
                return (new VerifiedSubmitResult(verified, null), false);
            }
            // The player's row exists now: a first submission made it under the new token.
            var (_, plainChanged) = await scores.WriteScoreAsync(writer, transaction, board, player, name, score,
                verified.Token ?? presentedToken, during);
            if (verified.Outcome == SubmitOutcome.NewBest)
                await Sql.ExecuteAsync(writer, transaction,
                    "INSERT INTO best_replays (player_id, board, score, steps, replay) VALUES (@id, @board, @score, @steps, @replay) " +
                    "ON CONFLICT (player_id, board) DO UPDATE SET score = excluded.score, steps = excluded.steps, replay = excluded.replay",
                    during, ("id", id), ("board", board), ("score", score), ("steps", (long)steps), ("replay", replay));
            return (new VerifiedSubmitResult(verified, null), verifiedChanged || plainChanged);
        }, cancellation);
        if (changed) scores.ListsChanged();
        return result;
    }

    /// <summary>The replay of the player's verified best of all time on the board, or null.</summary>
    public async Task<byte[]?> BestReplayAsync(string board, Guid player, CancellationToken cancellation)
    {
        await using var connection = await scores.Dialect.OpenAsync(cancellation);
        return await Sql.ScalarAsync(connection, null, "SELECT replay FROM best_replays WHERE player_id = @id AND board = @board",
            cancellation, ("id", PlayerIds.Format(player)), ("board", board)) as byte[];
    }

    /// <summary>In a player's deletion: its replays go, and those it counted stay spent for everyone.</summary>
    internal static async Task ForgetPlayerAsync(DbConnection connection, DbTransaction transaction, string id, CancellationToken cancellation)
    {
        await Sql.ExecuteAsync(connection, transaction, "DELETE FROM best_replays WHERE player_id = @id", cancellation, ("id", id));
        await Sql.ExecuteAsync(connection, transaction, "UPDATE replay_claims SET player_id = NULL WHERE player_id = @id", cancellation, ("id", id));
    }
}
