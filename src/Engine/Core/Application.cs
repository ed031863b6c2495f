using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Engine.Core;

/// <summary>The running program as the game sees it: quitting, frame rate, screen sleep, links, data folder.</summary>
public static class Application
{
    public const int SleepNever = -1;
    public const int SleepSystemSetting = -2;

    /// <summary>−1 asks for the platform's default rate.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    public static int SleepTimeout { get; set; } = SleepSystemSetting;

    public static bool QuitRequested { get; private set; }

    /// <summary>The player's data folder: store, log, analytics, leaderboard.</summary>
    public static string DataPath { get; set; } = Path.Combine(Path.GetTempPath(), "pebble-rise");

    /// <summary>Opens a web address; set by whoever stands in for the phone.</summary>
    public static Func<string, bool>? UrlOpener { get; set; }

    public static void Quit()
    {
        Log.Info("quit requested");
        QuitRequested = true;
    }

    public static bool OpenUrl(string url)
    {
        if (UrlOpener is null)
        {
            Log.Warn($"no way to open links here: {url}");
            return false;
        }
        return UrlOpener(url);
    }

    internal static void ResetForNewLoop()
    {
        QuitRequested = false;
        TargetFrameRate = -1;
        SleepTimeout = SleepSystemSetting;
    }
}
