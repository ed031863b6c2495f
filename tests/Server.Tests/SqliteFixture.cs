namespace PebbleRise.Server.Tests;

/// <summary>The default: an SQLite file in the server's data folder.</summary>
public sealed class SqliteFixture : StorageFixture
{
    protected override Task PrepareDatabaseAsync() => Task.CompletedTask;

    public override Task<string> FreshDatabaseAsync(string name) => Task.FromResult(Path.Combine(DataFolder, name + ".db"));
}
