namespace PebbleRise.LoadTest;

/// <summary>One database's run: how long the seeding took, each phase, and the largest SQLite -wal seen (null on PostgreSQL).</summary>
public sealed record LoadReport(int Players, TimeSpan Seeding, IReadOnlyList<LatencyRecord> Phases, long? LargestWalBytes);
