using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace PebbleRise.Engine.Storage;

/// <summary>
/// The store's integer write on SQLite's own prepared statement. Coins change at a landing, and a write through
/// the ordinary command costs some 400 bytes; this one encodes the key into a buffer made once (SQLite copies it),
/// so it allocates nothing, not even for a key's first write. It waits for another process's lock as the commands do.
/// </summary>
internal sealed class SqliteIntUpsert : IDisposable
{
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _statement;
    private byte[] _key = new byte[256];

    public SqliteIntUpsert(SqliteConnection connection, string sql, int busyTimeoutSeconds)
    {
        _db = connection.Handle ?? throw new InvalidOperationException("the connection is not open");
        raw.sqlite3_busy_timeout(_db, busyTimeoutSeconds * 1000);
        int rc = raw.sqlite3_prepare_v2(_db, sql, out _statement);
        if (rc != raw.SQLITE_OK) throw Failure(rc);
    }

    /// <summary>Writes <paramref name="value"/> under <paramref name="key"/>; a <see cref="SqliteException"/> when SQLite refuses.</summary>
    public void Run(string key, int value)
    {
        int length = Encoding.UTF8.GetMaxByteCount(key.Length);
        if (length > _key.Length) _key = new byte[length];
        length = Encoding.UTF8.GetBytes(key, _key);
        try
        {
            int rc = raw.sqlite3_bind_text(_statement, 1, new ReadOnlySpan<byte>(_key, 0, length));
            if (rc == raw.SQLITE_OK) rc = raw.sqlite3_bind_int(_statement, 2, value);
            if (rc == raw.SQLITE_OK) rc = raw.sqlite3_step(_statement);
            if (rc != raw.SQLITE_DONE) throw Failure(rc);
        }
        finally
        {
            raw.sqlite3_reset(_statement);
        }
    }

    public void Dispose() => _statement.Dispose();

    private SqliteException Failure(int rc) => new($"SQLite Error {rc}: '{raw.sqlite3_errmsg(_db).utf8_to_string()}'.", rc);
}
