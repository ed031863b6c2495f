namespace PebbleRise.Server.Leaderboard;

/// <summary>{"above": [lines, best first], "player": line, "below": [lines]}: a player's line and its neighbours.</summary>
public sealed record AroundReply(TopLine[] Above, TopLine Player, TopLine[] Below);
