/*
 * Runs the RankingSuite cases on PostgreSQL, sharing one PostgresFixture between them.
 */
namespace PebbleRise.Server.Tests;

public sealed class PostgresRankingTests(PostgresFixture fixture) : RankingSuite(fixture), IClassFixture<PostgresFixture>;
