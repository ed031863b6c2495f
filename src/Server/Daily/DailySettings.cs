namespace PebbleRise.Server.Daily;

/// <summary>The "Daily" settings: the secret the days' seeds are made from.</summary>
public sealed class DailySettings
{
    public const string Section = "Daily";

    /// <summary>
    /// Known only to the servers: with it anyone could work out every day's seed ahead and practise it. Servers that
    /// share a database share it too, so they name the same seed. Unset, the server offers no daily run.
    /// </summary>
    public string? Secret { get; set; }
}
