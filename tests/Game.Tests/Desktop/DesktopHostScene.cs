using System.Diagnostics;
using PebbleRise.Desktop;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Game.Host;

namespace PebbleRise.Game.Tests.Desktop;

/// <summary>
/// The real desktop host on a data folder of its own, under a scene of the ad helper alone on the headless loop. Programs it
/// would start are written down instead of started.
/// </summary>
internal sealed class DesktopHostScene : IDisposable
{
    public const string SceneName = "DesktopHostTest";
    private readonly bool _ownsData;
    private bool _quit;

    public DesktopHostScene(bool withSdk = true, bool offline = false, string region = "world", string? dataPath = null)
    {
        _ownsData = dataPath is null;
        DataPath = dataPath ?? Directory.CreateTempSubdirectory("pebble-host-").FullName;
        Run = new HeadlessRunner();
        Run.Game.Logged += OnLog;
        Host = DesktopHost.Start(new HostSettings
        {
            DataPath = DataPath,
            WithSdk = withSdk,
            Offline = offline,
            Region = region,
            AdLoadDelay = TimeSpan.Zero,
            StartProcess = start =>
            {
                lock (Started) Started.Add(start);
                return true;
            },
        }, Run.Game);
        Run.Load(SceneName, static _ => new SceneObject(AdHelper.ObjectName).AddComponent<AdHelper>());
    }

    public string DataPath { get; }
    public DesktopHost Host { get; }
    public HeadlessRunner Run { get; }

    /// <summary>The ad helper of the loaded scene.</summary>
    public AdHelper Ads => Run.Loop.Scene!.FindComponent<AdHelper>()!;
    public List<ProcessStartInfo> Started { get; } = new();
    public List<(LogLevel Level, string Message)> Logged { get; } = new();

    public string AnalyticsFile => Path.Combine(DataPath, "analytics.jsonl");

    public string[] AnalyticsLines() => File.Exists(AnalyticsFile) ? File.ReadAllLines(AnalyticsFile) : Array.Empty<string>();

    /// <summary>Lets the host's threads finish what they were given, then runs one frame for what they posted.</summary>
    public void Settle()
    {
        Host.SdkThread.Drain();
        Host.UiThread.Drain();
        Host.Services.Drain();
        Run.Step();
    }

    /// <summary>Quits: the host and then the game go, as at the end of a launch.</summary>
    public void Quit()
    {
        if (_quit) return;
        _quit = true;
        Host.Dispose();
        Run.Dispose();
    }

    public void Dispose()
    {
        Quit();
        if (_ownsData) Directory.Delete(DataPath, recursive: true);
    }

    public bool Contains(LogLevel level, string text)
    {
        lock (Logged) return Logged.Exists(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));
    }

    private void OnLog(LogLevel level, string message)
    {
        lock (Logged) Logged.Add((level, message));
    }
}
