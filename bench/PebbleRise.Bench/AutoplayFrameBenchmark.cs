using BenchmarkDotNet.Attributes;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Platform;
using PebbleRise.Game.Autoplay;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Bench;

/// <summary>
/// One headless frame of a run in progress, the autoplayer steering (without mistakes, so the run goes on): the
/// track, the ball, the landings about every 45th frame with their sounds, texts and bursts, fever and its waves.
/// </summary>
[MemoryDiagnoser]
public class AutoplayFrameBenchmark
{
    private GameContext _game = null!;
    private GameLoop _loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        var player = new AutoPlayer(4) { MistakeChance = 0f, SloppyChance = 0f, DetourChance = 0f };
        _game = new GameContext(new AutoplayPlatform(new HeadlessPlatform(), player));
        _loop = _game.Loop;
        MainSceneBench.Prepare();
        GameRandom.SeedShared(4);
        _loop.LoadScene(MainScene.Name);
        for (int i = 0; i < 60 * 30; i++) _loop.RunFrame();
        var state = _loop.Scene!.FindComponent<GameManager>()!.State;
        if (state != GameState.Play)
            throw new InvalidOperationException($"the run is not in progress after the warm-up ({state})");
    }

    [Benchmark]
    public void RunFrame() => _loop.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}
