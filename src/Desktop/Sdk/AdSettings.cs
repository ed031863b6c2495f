using System.Globalization;
using System.Text.Json;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Storage;

namespace PebbleRise.Desktop.Sdk;

/// <summary>
/// The ad-control values the maker sets remotely, read from "ad-control.json" in the data folder; every value
/// not in the file (or a file that cannot be read) keeps its default.
/// </summary>
public sealed record AdSettings
{
    // Log lines, written as they stand, the values going into their braces.
    private const string UnusableFileLine = "{0} is not usable ({1}); the default ad-control values apply";

    public const string FileName = "ad-control.json";

    // Settable, not init-only: the generated reader then sets only what the file holds, and an absent value keeps
    // its default here instead of becoming zero or null.
    public int StartGameCount { get; set; } = 3;
    public int PlayGameTime { get; set; } = 120;
    public int FailGameCount { get; set; } = 2;
    public bool GameBannerShow { get; set; } = true;
    public int RewardBreakThroughFailCount { get; set; } = 2;
    public int InterstitialBreakThroughSuccessCount { get; set; } = 3;
    public int InterstitialBreakThroughFailCount { get; set; } = 2;

    public static AdSettings Load(string dataPath)
    {
        var path = Path.Combine(dataPath, FileName);
        if (!File.Exists(path)) return new AdSettings();
        try
        {
            var read = JsonSerializer.Deserialize(BoundedTextFile.ReadAllText(path), HostJsonTypes.Default.AdSettings) ?? new AdSettings();
            return read.IsSane ? read : Fallback(path, "a negative value");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return Fallback(path, e.Message);
        }
    }

    private bool IsSane =>
        StartGameCount >= 0 && PlayGameTime >= 0 && FailGameCount >= 0 && RewardBreakThroughFailCount >= 0
        && InterstitialBreakThroughSuccessCount >= 0 && InterstitialBreakThroughFailCount >= 0;

    private static AdSettings Fallback(string path, string problem)
    {
        Log.Warn(string.Format(CultureInfo.InvariantCulture, UnusableFileLine, path, problem));
        return new AdSettings();
    }
}
