namespace PebbleRise.Server.Tests;

public sealed class SqliteVerifiedFixture : VerifiedServerFixture
{
    protected override Task<string> DatabaseAsync() => Task.FromResult(Path.Combine(DataFolder, "verified.db"));
}
