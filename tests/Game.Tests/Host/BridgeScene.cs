using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Game.Tests.Host;

/// <summary>An empty scene on the headless loop with a fake phone, and the warnings logged meanwhile.</summary>
internal sealed class BridgeScene : IDisposable
{
    public const string SceneName = "BridgeTest";

    public BridgeScene(bool withSdk = true, string? nullManager = null)
    {
        Host = new FakeJavaHost(withSdk, nullManager);
        Run = new HeadlessRunner();
        Run.Game.Logged += OnLog;
        Host.Install(Run.Game);
        Run.Load(SceneName, _ => { });
    }

    public FakeJavaHost Host { get; }
    public HeadlessRunner Run { get; }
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
