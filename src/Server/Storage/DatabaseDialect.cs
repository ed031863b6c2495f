using System.Data.Common;

namespace PebbleRise.Server.Storage;

/// <summary>What differs between the databases the leaderboard runs on; the SQL itself is shared.</summary>
public abstract class DatabaseDialect : IDisposable
{
    public abstract DbDataSource Source { get; }

    /// <summary>The column type of the token hashes.</summary>
    public abstract string BytesType { get; }

    /// <summary>What follows CREATE TABLE (…) for a table best kept in its primary key's order.</summary>
    public virtual string KeyOrderedTable => "";

    /// <summary>Added to a SELECT of the row a write depends on, so that writers of the same row take turns.</summary>
    public abstract string LockRowSql { get; }

    /// <summary>SQLite has one writer at a time; queueing them here is cheaper than letting them fight over the lock.</summary>
    public abstract bool SerializesWrites { get; }

    /// <summary>Taken inside the migration transaction so two servers starting together migrate one after the other.</summary>
    public abstract string MigrationLockSql { get; }

    /// <summary>Where the dialect says what goes wrong beside the requests (SQLite's checkpoints), once the server has its log.</summary>
    public virtual void LogTo(ILoggerFactory loggers)
    {
    }

    /// <summary>For a description in the log: the kind of database and where it is, never a password.</summary>
    public abstract string Describe();

    public async Task<DbConnection> OpenAsync(CancellationToken cancellation) => await Source.OpenConnectionAsync(cancellation);

    /// <summary>The connection a write goes through; given back with ReleaseWriterAsync.</summary>
    public virtual Task<DbConnection> OpenWriterAsync(CancellationToken cancellation) => OpenAsync(cancellation);

    public virtual ValueTask ReleaseWriterAsync(DbConnection writer) => writer.DisposeAsync();

    /// <summary>Settings that belong to the database rather than to a connection, made once at start.</summary>
    public virtual Task SetUpDatabaseAsync(DbConnection connection, CancellationToken cancellation) => Task.CompletedTask;

    public virtual void Dispose() => Source.Dispose();

    /// <summary>The dialect of a --db value (see DatabaseAddress); null or empty is the data folder's SQLite file.</summary>
    public static DatabaseDialect For(string? db, string dataFolder) => DatabaseAddress.Open(db, dataFolder);
}
