namespace PebbleRise.Server.Tests;

public sealed class SqliteRankingTests(SqliteFixture fixture) : RankingSuite(fixture), IClassFixture<SqliteFixture>;
