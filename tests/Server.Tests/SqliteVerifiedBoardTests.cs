namespace PebbleRise.Server.Tests;

public sealed class SqliteVerifiedBoardTests(SqliteVerifiedFixture fixture) : VerifiedBoardSuite(fixture), IClassFixture<SqliteVerifiedFixture>;
