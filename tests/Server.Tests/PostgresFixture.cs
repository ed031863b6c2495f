using PebbleRise.TestPostgres;

namespace PebbleRise.Server.Tests;

/// <summary>A PostgreSQL server of the tests' own; without PostgreSQL's programs this fails, it does not skip.</summary>
public sealed class PostgresFixture : StorageFixture
{
    private ThrowawayPostgresCluster? cluster;

    protected override async Task PrepareDatabaseAsync()
    {
        cluster = await ThrowawayPostgresCluster.StartAsync();
        Database = await cluster.CreateDatabaseAsync("leaderboard");
    }

    protected override async Task ReleaseDatabaseAsync()
    {
        if (cluster is not null) await cluster.DisposeAsync();
    }
}
