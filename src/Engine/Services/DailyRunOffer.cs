namespace PebbleRise.Engine.Services;

/// <summary>The day's run a service offers: the day (UTC), the seed every player's run is laid from, the board its scores go to and when the day ends.</summary>
public sealed record DailyRunOffer(string Day, int Seed, string Board, DateTimeOffset Ends);
