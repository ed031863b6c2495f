namespace PebbleRise.Server.Tests;

/// <summary>The default: an SQLite file in the server's data folder.</summary>
public sealed class SqliteFixture : StorageFixture
{
    protected override Task PrepareDatabaseAsync() => Task.CompletedTask;
}
