using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace PebbleRise.Server.Faults;

/// <summary>
/// Which failures are the database's state rather than a fault of ours: gone, full, locked, restarting. Those are
/// worth a retry later (503); anything else, such as a statement it cannot parse, stays an error.
/// </summary>
public static class DatabaseFaults
{
    // SQLite's primary result codes for a busy, locked, read-only, failing or full database, or one it cannot open.
    private static readonly int[] SqliteOutageCodes = [5, 6, 7, 8, 10, 11, 13, 14, 26];

    // PostgreSQL's classes: connection (08), transaction rollback (40), resources such as a full disk (53),
    // operator intervention such as a shutdown (57), system errors (58).
    private static readonly string[] PostgresOutageClasses = ["08", "40", "53", "57", "58"];

    // A lock held past lock_timeout: another transaction's, worth waiting out.
    private const string LockNotAvailable = "55P03";

    public static bool IsOutage(Exception failure) => failure switch
    {
        SqliteException sqlite => SqliteOutageCodes.Contains(sqlite.SqliteErrorCode & 0xFF),
        PostgresException postgres => PostgresOutageClasses.Any(postgres.SqlState.StartsWith) || postgres.SqlState == LockNotAvailable,
        // Npgsql's own: the server could not be reached, the connection broke, the pool ran dry.
        NpgsqlException => true,
        DbException { InnerException: { } inner } => IsOutage(inner),
        _ => false,
    };
}
