namespace PebbleRise.Server.Daily;

/// <summary>The day's run: the day (UTC), its seed, its board and when it ends.</summary>
public sealed record DailyReply(string Day, int Seed, string Board, DateTimeOffset Ends);
