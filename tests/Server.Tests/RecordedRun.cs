namespace PebbleRise.Server.Tests;

/// <summary>A run's replay file and the score it ended with.</summary>
public sealed record RecordedRun(byte[] Bytes, long Score);
