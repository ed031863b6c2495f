using System.Data.Common;
using Npgsql;

namespace PebbleRise.Server.Storage;

/// <summary>PostgreSQL through a pooled Npgsql data source that prepares the statements it sees often.</summary>
public sealed class PostgresDialect : DatabaseDialect
{
    private readonly NpgsqlConnectionStringBuilder _settings;

    public PostgresDialect(NpgsqlConnectionStringBuilder settings)
    {
        _settings = settings;
        // Unless the operator chose otherwise: the leaderboard's few dozen statements, prepared once per connection.
        if (_settings.MaxAutoPrepare == 0) _settings.MaxAutoPrepare = 64;
        // We never change a session's state, so a pooled connection needs no reset on its way back.
        _settings.NoResetOnClose = true;
        Source = NpgsqlDataSource.Create(_settings);
    }

    public override DbDataSource Source { get; }

    public override string BytesType => "BYTEA";

    public override bool SerializesWrites => false;

    public override string LockRowSql => " FOR UPDATE";

    // Any fixed number will do, as long as every server of ours takes the same one.
    public override string MigrationLockSql => "SELECT pg_advisory_xact_lock(5080)";

    public override string Describe() => $"PostgreSQL {_settings.Host}:{_settings.Port}/{_settings.Database}";
}
