using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Tests;

/// <summary>A headless loop on an empty scene, with the log's warnings and errors collected.</summary>
internal sealed class TestScene : IDisposable
{
    public TestScene(float frameTime)
    {
        Run = new HeadlessRunner(frameTime).Load("Empty", _ => { });
        Run.Game.Logged += OnLog;
    }

    public HeadlessRunner Run { get; }
    public List<string> Errors { get; } = new();
    public List<string> Warnings { get; } = new();

    public void Dispose()
    {
        Run.Dispose();
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Errors.Add(message);
        else if (level == LogLevel.Warn) Warnings.Add(message);
    }
}
