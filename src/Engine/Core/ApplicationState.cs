using System.Globalization;
using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Engine.Core;

/// <summary>One game's view of the running program: quitting, frame rate, screen sleep, links, data folder.</summary>
public sealed class ApplicationState
{
    // Log lines, written as they stand, the values going into their braces.
    private const string NoLinkOpenerLine = "no way to open links here: {0}";

    /// <summary>−1 asks for the platform's default rate.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public int SleepTimeout { get; set; } = Application.SleepSystemSetting;

    public bool QuitRequested { get; private set; }

    /// <summary>The player's data folder: store, log, analytics, leaderboard.</summary>
    public string DataPath { get; set; } = Path.Combine(Path.GetTempPath(), "pebble-rise");

    /// <summary>Opens a web address; set by whoever stands in for the phone.</summary>
    public Func<string, bool>? UrlOpener { get; set; }

    public void Quit()
    {
        Log.Info("quit requested");
        QuitRequested = true;
    }

    public bool OpenUrl(string url)
    {
        if (UrlOpener is null)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, NoLinkOpenerLine, url));
            return false;
        }
        return UrlOpener(url);
    }
}
