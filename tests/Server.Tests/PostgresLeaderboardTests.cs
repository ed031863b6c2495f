namespace PebbleRise.Server.Tests;

public sealed class PostgresLeaderboardTests(PostgresFixture fixture) : LeaderboardSuite(fixture), IClassFixture<PostgresFixture>;
