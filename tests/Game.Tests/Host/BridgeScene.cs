using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Game.Host;

namespace PebbleRise.Game.Tests.Host;

/// <summary>A scene of the ad helper alone on the headless loop with a fake phone, and the warnings logged meanwhile.</summary>
internal sealed class BridgeScene : IDisposable
{
    public const string SceneName = "BridgeTest";

    public BridgeScene(bool withSdk = true, string? nullManager = null)
    {
        Host = new FakeJavaHost(withSdk, nullManager);
        Run = new HeadlessRunner();
        Run.Game.Logged += OnLog;
        Host.Install(Run.Game);
        Run.Load(SceneName, static _ => new SceneObject(AdHelper.ObjectName).AddComponent<AdHelper>());
    }

    public FakeJavaHost Host { get; }
    public HeadlessRunner Run { get; }

    /// <summary>The ad helper of the loaded scene.</summary>
    public AdHelper Ads => Run.Loop.Scene!.FindComponent<AdHelper>()!;
    public List<string> Warnings { get; } = new();
    public List<string> Errors { get; } = new();
    public List<string> Infos { get; } = new();

    public void Reload()
    {
        SceneManager.Load(SceneName);
        Run.Step();
    }

    public void Dispose()
    {
        Run.Dispose();
        Host.Dispose();
    }

    private void OnLog(LogLevel level, string message)
    {
        var list = level switch { LogLevel.Warn => Warnings, LogLevel.Error => Errors, _ => Infos };
        lock (list) list.Add(message);
    }
}
