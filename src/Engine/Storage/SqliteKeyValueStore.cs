using System.Globalization;
using Microsoft.Data.Sqlite;
using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Engine.Storage;

/// <summary>
/// The player's store: <c>player.db</c> in the data folder, one table
/// <c>prefs(key TEXT PRIMARY KEY, int_value INTEGER, text_value TEXT)</c>, <c>PRAGMA user_version</c> 1, WAL.
/// The values are read once at open and answered from memory (reads are cheap enough for every frame); every change
/// is committed before the call returns. A file that is not a database is moved aside and a fresh one started;
/// while a change cannot be written (another process holds the write lock, the disk is full or failing), changes
/// wait in memory, the player is told why in <see cref="SaveProblem"/>, and they are written with the next change,
/// every <see cref="RetrySeconds"/> and at close.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    public const string FileName = "player.db";
    public const int SchemaVersion = 1;

    /// <summary>How often changes that could not be written are tried again.</summary>
    public const float RetrySeconds = 30f;

    // Less free space than a write-ahead log and its shared memory need to begin.
    private const long RoomForOneWrite = 64 * 1024;

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteDiskError = 10;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteNotADatabase = 26;
    private const int SqliteCannotOpen = 14;
    private const int SqliteReadOnly = 8;

    // Values that hold the wrong type, or an integer too wide for ours, read as absent.
    private const string SelectAllSql =
        "SELECT key, CASE WHEN typeof(int_value) = 'integer' AND int_value BETWEEN -2147483648 AND 2147483647 THEN int_value END, " +
        "CASE WHEN typeof(text_value) = 'text' THEN text_value END FROM prefs WHERE key IS NOT NULL";

    private const string UpsertIntSql =
        "INSERT INTO prefs (key, int_value, text_value) VALUES ($key, $value, NULL) " +
        "ON CONFLICT (key) DO UPDATE SET int_value = excluded.int_value, text_value = NULL";

    private const string UpsertTextSql =
        "INSERT INTO prefs (key, int_value, text_value) VALUES ($key, NULL, $value) " +
        "ON CONFLICT (key) DO UPDATE SET int_value = NULL, text_value = excluded.text_value";

    private readonly object _gate = new();
    private SqliteConnection? _connection;
    private SqliteIntUpsert? _upsertInt;
    private SqliteCommand? _upsertText;
    private SqliteCommand? _delete;
    private SqliteCommand? _deleteAll;

    /// <summary>Room for a record's keys, so that the first write of one does not grow the tables in play.</summary>
    internal const int ExpectedKeys = 64;

    // What the game reads: the file's values as loaded, with every change since applied.
    private readonly Dictionary<string, StoredValue> _values = new(ExpectedKeys);

    // Changes not yet on disk, in the order that matters: a pending delete-all first, then one entry per key.
    private readonly Dictionary<string, StoredValue> _unsaved = new(ExpectedKeys);
    private bool _deleteAllUnsaved;

    // Why the last write failed, short, for the log; null while everything is on disk.
    private string? _failureCause;
    private string? _saveProblem;
    private volatile bool _retryPending;
    private float _sinceLastTry;

    // The file could not be opened for writing (a full disk), but its record was read as it is: opening is tried again.
    private bool _reopenWhenDue;

    /// <summary>Opens (or creates) the store in <paramref name="dataFolder"/>.</summary>
    /// <param name="busyTimeoutSeconds">How long a change waits for another process's lock before it is kept in memory.</param>
    public SqliteKeyValueStore(string dataFolder, int busyTimeoutSeconds = 1)
    {
        Path = System.IO.Path.Combine(dataFolder, FileName);
        FilesFolder = dataFolder;
        BusyTimeoutSeconds = Math.Max(1, busyTimeoutSeconds);
        try
        {
            Directory.CreateDirectory(dataFolder);
            if (LengthOf(Path) == 0 && LengthOf(Path + "-wal") <= 0)
                Log.Warn($"player store {Path} is an empty file (0 bytes, as a full disk or a killed copy of the game can leave it); a fresh record is started");
            UseForWriting(OpenOrReplace());
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            _reopenWhenDue = ReadAsItIs();
            if (!_reopenWhenDue)
            {
                Log.Error($"player store {Path} cannot be used ({e.Message}); this session keeps its values in memory only");
                return;
            }
            _retryPending = true;
            Fail(e, $"player store {Path} cannot be opened for writing ({e.Message}); the record is read as it is on disk");
        }
    }

    /// <summary>
    /// The store of a data folder that cannot be written: the values as they are on disk, and changes kept in
    /// memory only, never tried on the file.
    /// </summary>
    public static SqliteKeyValueStore OpenReadOnly(string dataFolder) => new(System.IO.Path.Combine(dataFolder, FileName));

    /// <summary>The read-only store of the file <paramref name="path"/>; see <see cref="OpenReadOnly"/>.</summary>
    private SqliteKeyValueStore(string path)
    {
        Path = path;
        BusyTimeoutSeconds = 1;
        if (!File.Exists(Path)) return;
        try
        {
            LoadReadOnly();
        }
        catch (SqliteException e)
        {
            Log.Error($"player store {Path} cannot be read ({e.Message}); this session starts from an empty record");
        }
    }

    /// <summary>The full name of the database file.</summary>
    public string Path { get; }

    /// <inheritdoc/>
    public string? FilesFolder { get; }

    public int BusyTimeoutSeconds { get; }

    /// <summary>
    /// Why changes are not on disk, in the player's words ("the disk is full: progress is kept in memory and saved
    /// when space is free again"); null while everything is saved.
    /// </summary>
    public string? SaveProblem
    {
        get
        {
            lock (_gate) return _saveProblem;
        }
    }

    /// <summary>True while some change could not be written yet (the file is locked or unusable).</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (_gate) return _deleteAllUnsaved || _unsaved.Count > 0;
        }
    }

    public int? GetInt(string key)
    {
        lock (_gate) return _values.TryGetValue(key, out var value) ? value.Int : null;
    }

    public string? GetString(string key)
    {
        lock (_gate) return _values.TryGetValue(key, out var value) ? value.Text : null;
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value) => Change(key, new StoredValue(value, null));

    public void SetString(string key, string value) => Change(key, new StoredValue(null, value));

    public void DeleteKey(string key) => Change(key, default);

    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            _unsaved.Clear();
            _deleteAllUnsaved = true;
            TryWriteUnsaved();
        }
    }

    /// <summary>Time passes: changes that could not be written are tried again every <see cref="RetrySeconds"/>.</summary>
    public void RetryWhenDue(float elapsedSeconds)
    {
        if (!_retryPending) return;
        lock (_gate)
        {
            _sinceLastTry += elapsedSeconds;
            if (_sinceLastTry < RetrySeconds) return;
            if (_reopenWhenDue) TryReopen();
            _sinceLastTry = 0f;
            TryWriteUnsaved();
        }
    }

    /// <summary>Caps the file at <paramref name="pages"/> pages, so that tests can fill the disk for the record alone.</summary>
    internal void LimitPages(long pages)
    {
        lock (_gate) Scalar(_connection!, $"PRAGMA max_page_count = {pages.ToString(CultureInfo.InvariantCulture)}");
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_reopenWhenDue) TryReopen();
            if (_connection is null && !_reopenWhenDue) return;
            TryWriteUnsaved();
            if (_deleteAllUnsaved || _unsaved.Count > 0)
                Log.Error($"player store {Path} could not be written at quit ({_failureCause}); {_unsaved.Count} changed values of this session were not saved");
            _upsertInt?.Dispose();
            _upsertText?.Dispose();
            _delete?.Dispose();
            _deleteAll?.Dispose();
            _connection?.Dispose();
        }
    }

    private void Change(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (value.IsDeleted) _values.Remove(key);
            else _values[key] = value;
            _unsaved[key] = value;
            TryWriteUnsaved();
        }
    }

    /// <summary>Writes every change not yet on disk in one transaction; on failure they stay in memory.</summary>
    private void TryWriteUnsaved()
    {
        if (_connection is null) return;
        _sinceLastTry = 0f;
        SqliteTransaction? transaction = null;
        try
        {
            // A single change commits on its own; several (after a lock) must land together or not at all.
            if ((_deleteAllUnsaved ? 1 : 0) + _unsaved.Count > 1) transaction = _connection.BeginTransaction();
            if (_deleteAllUnsaved) Execute(_deleteAll!, transaction);
            foreach (var (key, value) in _unsaved) WriteOne(key, value, transaction);
            transaction?.Commit();
        }
        catch (SqliteException e)
        {
            RollBackQuietly(transaction);
            _retryPending = true;
            Fail(e, $"player store {Path} cannot be written ({e.Message})");
            return;
        }
        finally
        {
            transaction?.Dispose();
        }
        if (_failureCause is not null)
        {
            _failureCause = null;
            _saveProblem = null;
            Log.Info($"player store {Path} written again; changes kept in memory are saved");
        }
        _retryPending = false;
        _deleteAllUnsaved = false;
        _unsaved.Clear();
    }

    /// <summary>Tells the first of a run of failures once, in the log and to the player; the next success ends the run.</summary>
    private void Fail(Exception e, string logged)
    {
        if (_failureCause is not null) return;
        var (cause, savedWhen) = Explain(e);
        _failureCause = cause;
        _saveProblem = $"{cause}: progress is kept in memory and saved when {savedWhen}";
        Log.Error($"{logged}: {_saveProblem}");
    }

    /// <summary>A failed write in the player's words: what is wrong, and when the progress kept in memory gets saved.</summary>
    private (string Cause, string SavedWhen) Explain(Exception e) => e switch
    {
        SqliteException { SqliteErrorCode: SqliteFull } => (FileWrites.DiskFullWords, "space is free again"),
        // SQLite's shared memory on a full disk fails as a plain I/O error.
        SqliteException { SqliteErrorCode: SqliteDiskError } when NoRoomLeft() => (FileWrites.DiskFullWords, "space is free again"),
        SqliteException { SqliteErrorCode: SqliteDiskError } => ("the disk reports an error", "the disk works again"),
        SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked } => ("another program holds the player record locked", "it lets go"),
        _ when FileWrites.IsDiskFull(e) => (FileWrites.DiskFullWords, "space is free again"),
        _ => ($"the player record cannot be written ({e.Message})", "it can be written again"),
    };

    private bool NoRoomLeft()
    {
        try
        {
            return new DriveInfo(System.IO.Path.GetDirectoryName(Path)!).AvailableFreeSpace < RoomForOneWrite;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    private void UseForWriting(SqliteConnection connection)
    {
        _connection = connection;
        _upsertInt = new SqliteIntUpsert(connection, UpsertIntSql, BusyTimeoutSeconds);
        _upsertText = Prepare(UpsertTextSql, "$key", "$value");
        _delete = Prepare("DELETE FROM prefs WHERE key = $key", "$key");
        _deleteAll = Prepare("DELETE FROM prefs");
    }

    /// <summary>
    /// Reads the record straight from the file, writing nothing (not even SQLite's shared-memory file), when it could
    /// not be opened for writing. Not when commits wait in a write-ahead log: an older record shown now would be
    /// written back over them later.
    /// </summary>
    private bool ReadAsItIs()
    {
        if (LengthOf(Path) <= 0 || LengthOf(Path + "-wal") > 0) return false;
        try
        {
            using var connection = OpenForReading(immutable: true);
            LoadValues(connection);
            return true;
        }
        catch (SqliteException)
        {
            _values.Clear();
            return false;
        }
    }

    /// <summary>Opens the file for writing after all; what it holds now, with this session's changes on top, is the record.</summary>
    private void TryReopen()
    {
        var shown = new Dictionary<string, StoredValue>(_values);
        try
        {
            UseForWriting(OpenAndCheck());
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // A read cut short half way must not leave the game a part of its record.
            _values.Clear();
            foreach (var (key, value) in shown) _values[key] = value;
            return;
        }
        _reopenWhenDue = false;
        if (_deleteAllUnsaved) _values.Clear();
        foreach (var (key, value) in _unsaved)
        {
            if (value.IsDeleted) _values.Remove(key);
            else _values[key] = value;
        }
        Log.Info($"player store {Path} opened for writing again");
    }

    /// <summary>The file's size in bytes, -1 when there is none.</summary>
    private static long LengthOf(string path)
    {
        var file = new FileInfo(path);
        return file.Exists ? file.Length : -1;
    }

    private void WriteOne(string key, StoredValue value, SqliteTransaction? transaction)
    {
        SqliteCommand command;
        if (value.Int is { } number)
        {
            // On the connection's handle, so inside the transaction of several changes too.
            _upsertInt!.Run(key, number);
            return;
        }
        if (value.Text is { } text)
        {
            command = _upsertText!;
            command.Parameters[1].Value = text;
        }
        else
        {
            command = _delete!;
        }
        command.Parameters[0].Value = key;
        Execute(command, transaction);
    }

    private static void Execute(SqliteCommand command, SqliteTransaction? transaction)
    {
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    private static void RollBackQuietly(SqliteTransaction? transaction)
    {
        try
        {
            transaction?.Rollback();
        }
        catch (SqliteException)
        {
            // The connection already rolled it back.
        }
    }

    private SqliteCommand Prepare(string sql, params string[] parameterNames)
    {
        var command = _connection!.CreateCommand();
        command.CommandText = sql;
        command.CommandTimeout = BusyTimeoutSeconds;
        foreach (var name in parameterNames) command.Parameters.Add(new SqliteParameter { ParameterName = name });
        return command;
    }

    private SqliteConnection OpenOrReplace()
    {
        try
        {
            return OpenAndCheck();
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            var brokenPath = MoveAside();
            Log.Error($"player store {Path} is not a readable database ({e.Message}); moved aside as {System.IO.Path.GetFileName(brokenPath)} and a fresh store started");
            return OpenAndCheck();
        }
    }

    private SqliteConnection OpenAndCheck()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Closed means closed: the file can be moved aside, and a test can kill and reopen.
            Pooling = false,
            DefaultTimeout = BusyTimeoutSeconds,
        }.ToString());
        try
        {
            connection.Open();
            // A garbage or truncated file fails here or in the check below.
            var journal = Scalar(connection, "PRAGMA journal_mode = WAL") as string;
            if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
                Log.Warn($"player store {Path} runs with journal mode {journal} instead of WAL");
            // WAL with NORMAL survives any kill of the process; only a power cut may drop the last commits.
            Scalar(connection, "PRAGMA synchronous = NORMAL");
            var check = Scalar(connection, "PRAGMA quick_check") as string;
            if (check != "ok") throw new SqliteException($"integrity check failed: {check}", SqliteCorrupt);
            var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
            Scalar(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY, int_value INTEGER, text_value TEXT)");
            if (version == 0) Scalar(connection, $"PRAGMA user_version = {SchemaVersion}");
            else if (version > SchemaVersion)
                Log.Info($"player store {Path} has version {version} from a later game; kept as it is, read as version {SchemaVersion}");
            LoadValues(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private void LoadReadOnly()
    {
        // Without a write-ahead log beside it the main file holds every value, and is read as it stands without
        // SQLite making its -shm file; a log left by a killed game is read too, through the -shm file left with it.
        bool withLog = File.Exists(Path + "-wal");
        try
        {
            using var connection = OpenForReading(immutable: !withLog);
            LoadValues(connection);
        }
        catch (SqliteException e) when (withLog && e.SqliteErrorCode is SqliteCannotOpen or SqliteReadOnly)
        {
            // The log cannot be read without its -shm file: the main file's values are the newest there are.
            Log.Warn($"player store {Path} is read without its write-ahead log ({e.Message}); its latest changes are not seen");
            using var connection = OpenForReading(immutable: true);
            LoadValues(connection);
        }
    }

    private SqliteConnection OpenForReading(bool immutable)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = immutable ? new Uri(Path).AbsoluteUri + "?immutable=1" : Path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = BusyTimeoutSeconds,
        }.ToString());
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private void LoadValues(SqliteConnection connection)
    {
        _values.Clear();
        using var command = connection.CreateCommand();
        command.CommandText = SelectAllSql;
        command.CommandTimeout = BusyTimeoutSeconds;
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var value = new StoredValue(reader.IsDBNull(1) ? null : (int)reader.GetInt64(1), reader.IsDBNull(2) ? null : reader.GetString(2));
            // A key holding neither type we know (a later version's) stays on disk, unseen.
            if (!value.IsDeleted) _values[reader.GetString(0)] = value;
        }
    }

    private object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.CommandTimeout = BusyTimeoutSeconds;
        return command.ExecuteScalar();
    }

    /// <summary>Keeps the broken file (and its write-ahead log, under the name SQLite would look for) for a person to look at.</summary>
    private string MoveAside()
    {
        var brokenPath = DamagedFile.MoveAside(Path, "-wal");
        File.Delete(Path + "-shm");
        return brokenPath;
    }

    /// <summary>A key's integer or text; neither, for a change, means the key is deleted.</summary>
    private readonly record struct StoredValue(int? Int, string? Text)
    {
        public bool IsDeleted => Int is null && Text is null;
    }
}
