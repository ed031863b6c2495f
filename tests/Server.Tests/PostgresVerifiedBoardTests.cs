/*
 * Runs the VerifiedBoardSuite cases on PostgreSQL, sharing one PostgresVerifiedFixture between
 * them.
 */
namespace PebbleRise.Server.Tests;

public sealed class PostgresVerifiedBoardTests(PostgresVerifiedFixture fixture) : VerifiedBoardSuite(fixture), IClassFixture<PostgresVerifiedFixture>;
