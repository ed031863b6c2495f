using PebbleRise.TestPostgres;

namespace PebbleRise.Server.Tests;

/// <summary>A PostgreSQL server of the tests' own; without PostgreSQL's programs this fails, it does not skip.</summary>
public sealed class PostgresFixture : StorageFixture
{
    private ThrowawayPostgresCluster? _cluster;

    protected override async Task PrepareDatabaseAsync()
    {
        _cluster = await ThrowawayPostgresCluster.StartAsync();
        Database = await _cluster.CreateDatabaseAsync("leaderboard");
    }

    public override Task<string> FreshDatabaseAsync(string name) => _cluster!.CreateDatabaseAsync(name);

    protected override async Task ReleaseDatabaseAsync()
    {
        if (_cluster is not null) await _cluster.DisposeAsync();
    }
}
