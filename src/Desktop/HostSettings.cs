namespace PebbleRise.Desktop;

/// <summary>How the desktop stands in for the phone: where its files go and what the command line chose.</summary>
public sealed record HostSettings
{
    /// <summary>The player's data folder: analytics, consent, leaderboard, the remote files.</summary>
    public required string DataPath { get; init; }

    /// <summary>"eu" or "world" (the default): whether the player is subject to the consent screen.</summary>
    public string Region { get; init; } = "world";

    /// <summary>Game-services sign-in fails, as on a phone without a connection.</summary>
    public bool Offline { get; init; }

    /// <summary>The maker's SDK classes exist; off, the host is a phone without them.</summary>
    public bool WithSdk { get; init; } = true;

    /// <summary>How long a test ad takes to load, and the banner too.</summary>
    public TimeSpan AdLoadDelay { get; init; } = TimeSpan.FromSeconds(1.5);

    /// <summary>Starts a program; the browser opener goes through it (tests put a recorder here).</summary>
    public Func<System.Diagnostics.ProcessStartInfo, bool>? StartProcess { get; init; }

    /// <summary>Base address of the game's online services, or null to keep everything on this machine.</summary>
    public string? Server { get; init; }

    /// <summary>The clock the host reads the time of day by: the daily board's time left (tests set their own).</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public bool IsEurope => Region == "eu";
}
