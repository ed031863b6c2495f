namespace PebbleRise.Engine.Services;

/// <summary>
/// The game-services client: sign-in, scores to a leaderboard, the leaderboard screen. Every callback is
/// delivered on the game thread (post it with <see cref="Platform.GameThread.Post"/> when the work ends elsewhere).
/// </summary>
public interface IGameServices
{
    /// <summary>Makes this client the service used for sign-in, scores and the leaderboard screen.</summary>
    void Activate();

    /// <summary>Signs the local player in; the callback gets whether that worked.</summary>
    void Authenticate(Action<bool> callback);

    /// <summary>Reports a score to the leaderboard; the callback gets whether it was accepted.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> callback);

    /// <summary>
    /// The same with the replay file of the run that made the score (read before this returns), for a service that
    /// can have the score verified; the others report the score alone.
    /// </summary>
    void ReportScore(long score, string leaderboardId, ReadOnlySpan<byte> replay, Action<bool> callback) => ReportScore(score, leaderboardId, callback);

    /// <summary>The day's run everyone plays from one seed; the callback gets null where the service offers none (or cannot be reached).</summary>
    void RequestDailyRun(Action<DailyRunOffer?> callback) => callback(null);

    /// <summary>
    /// A daily run's score with the replay of its run (read before this returns) to the day's board; the callback
    /// gets the player's rank there, or null where the board did not take it.
    /// </summary>
    void ReportDailyScore(long score, DailyRunOffer run, ReadOnlySpan<byte> replay, Action<long?> callback) => callback(null);

    /// <summary>Opens the service's own leaderboard screen over the game.</summary>
    void ShowLeaderboard(string leaderboardId);

    /// <summary>
    /// Off: nothing goes to the service's servers (what waits to be sent keeps waiting, the leaderboard shows this
    /// machine's); on again: what waits is sent.
    /// </summary>
    void SetOnline(bool on);

    /// <summary>The name the service shows for the local player.</summary>
    string PlayerName { get; }

    /// <summary>Gives the local player a new name; the callback hears whether it was kept, or why not.</summary>
    void Rename(string name, Action<NameChange> callback);

    /// <summary>The player erased all their data: the service forgets them, on this machine and on its side.</summary>
    void ForgetPlayer();
}
