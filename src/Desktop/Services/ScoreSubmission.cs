namespace PebbleRise.Desktop.Services;

/// <summary>The body of a score sent to the server: <c>{"player": …, "name": …, "score": …}</c>.</summary>
internal sealed record ScoreSubmission(string Player, string Name, long Score);
