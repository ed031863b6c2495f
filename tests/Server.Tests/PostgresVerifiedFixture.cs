using PebbleRise.TestPostgres;

namespace PebbleRise.Server.Tests;

/// <summary>A PostgreSQL server of the tests' own; without PostgreSQL's programs this fails, it does not skip.</summary>
public sealed class PostgresVerifiedFixture : VerifiedServerFixture
{
    private ThrowawayPostgresCluster? _cluster;

    protected override async Task<string> DatabaseAsync()
    {
        _cluster = await ThrowawayPostgresCluster.StartAsync();
        return await _cluster.CreateDatabaseAsync("verified");
    }

    protected override async Task ReleaseAsync()
    {
        if (_cluster is not null) await _cluster.DisposeAsync();
    }
}
