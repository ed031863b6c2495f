using BenchmarkDotNet.Attributes;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Bench;

/// <summary>One headless frame of the real "Main" scene in Play at the speed of the stage table.</summary>
[MemoryDiagnoser]
public class PlayFrameBenchmark
{
    private HeadlessRunner _runner = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runner = new HeadlessRunner();
        MainSceneBench.Prepare();
        bool tableFellBack = false;
        _runner.Game.Logged += (level, message) => tableFellBack |= level == LogLevel.Warn && message.Contains(StageTableLoader.ResourcePath);
        _runner.Load(MainScene.Name);
        var gm = _runner.Loop.Scene!.FindComponent<GameManager>()!;
        gm.State = GameState.Play;
        _runner.Step(3);
        if (tableFellBack || !(_runner.Loop.Scene!.FindComponent<StageDifficulty>()!.Speed > 0f))
            throw new InvalidOperationException("the packaged stage table did not load; the frame would not be a real one");
    }

    [Benchmark]
    public void PlayFrame() => _runner.Step();

    [GlobalCleanup]
    public void Cleanup() => _runner.Dispose();
}
