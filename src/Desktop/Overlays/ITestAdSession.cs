namespace PebbleRise.Desktop.Overlays;

/// <summary>One showing of a test ad: what the screen shows and whom it tells what the player did.</summary>
public interface ITestAdSession
{
    string Title { get; }

    /// <summary>Seconds before the ad can be closed (and, for a reward ad, before the reward).</summary>
    float CountdownSeconds { get; }

    bool RewardsAtEnd { get; }

    void Shown();
    void Clicked();
    void Rewarded();
    void Closed();
}
