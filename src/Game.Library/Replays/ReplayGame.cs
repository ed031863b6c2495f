using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Game.Replays;

/// <summary>The game a replay plays in: the main scene on a record in memory, the replay's input in place of the player's.</summary>
public static class ReplayGame
{
    /// <summary>
    /// A game on <paramref name="platform"/>, current on this thread, with the main scene loaded, its title run for a
    /// step and <paramref name="run"/> begun in it. Nothing of it reaches a data folder or the network; a game that
    /// is not <paramref name="shown"/> leaves undone what only serves the picture.
    /// </summary>
    public static GameContext Start(ReplayRun run, IPlatform platform, bool shown = true)
    {
        var game = new GameContext(platform) { Store = new MemoryKeyValueStore(), QuietLog = true, DrawsNothing = !shown };
        try
        {
            game.Seed(0);
            MainScene.Register();
            game.Loop.AddInputSystem(run);
            game.Loop.LoadScene(MainScene.Name);
            // The title's first step, however long the platform's frames are.
            while (game.Clock.FrameCount == 0) game.Loop.RunFrame();
            run.Begin(game.Loop.Scene?.FindComponent<RunRecorder>() ?? throw new InvalidOperationException("the main scene has no run recorder"));
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }
}
