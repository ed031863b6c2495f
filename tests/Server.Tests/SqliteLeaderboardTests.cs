namespace PebbleRise.Server.Tests;

public sealed class SqliteLeaderboardTests(SqliteFixture fixture) : LeaderboardSuite(fixture), IClassFixture<SqliteFixture>;
