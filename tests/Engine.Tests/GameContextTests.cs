using System.Numerics;
using PebbleRise.Engine.Collision;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Storage;

namespace PebbleRise.Engine.Tests;

public class GameContextTests
{
    /// <summary>What one game saw of itself through the engine's static faces, after the other game had done the same.</summary>
    private sealed record Seen(int ScreenWidth, long Frames, int Stored, string Camera, string? Hit, int Draw, string Scene, string DataPath, bool Escape, string[] Logged);

    [Fact]
    public void Two_games_on_two_threads_at_once_each_see_only_their_own_state()
    {
        using var bothBuilt = new Barrier(2);
        using var bothPlayed = new Barrier(2);
        var seen = new Seen?[2];
        var failures = new Exception?[2];
        var threads = new[] { 0, 1 }.Select(i => new Thread(() =>
        {
            try
            {
                seen[i] = Play(i, bothBuilt, bothPlayed);
            }
            catch (Exception e)
            {
                failures[i] = e;
                bothBuilt.RemoveParticipant();
                bothPlayed.RemoveParticipant();
            }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.Null(failures[0]);
        Assert.Null(failures[1]);
        for (int i = 0; i < 2; i++)
        {
            var expected = new Seen(1000 + i, 3 + i * 5, 10 + i, $"Camera {i}", $"Box {i}", new GameRandom(40 + i).Range(0, 1_000_000), $"Scene {i}", $"/data/{i}", i == 1,
                [$"scene \"Scene {i}\" loaded", $"game {i} speaks"]);
            var actual = seen[i]!;
            Assert.Equal(expected with { Logged = [] }, actual with { Logged = [] });
            Assert.Equal(expected.Logged, actual.Logged);
        }
    }

    private static Seen Play(int i, Barrier bothBuilt, Barrier bothPlayed)
    {
        using var log = new LogRecorder();
        using var run = new HeadlessRunner();
        run.Platform.ViewportSize = new Vector2(1000 + i, 1900);
        Prefs.Store.SetInt("stored", 10 + i);
        GameRandom.SeedShared(40 + i);
        Application.DataPath = $"/data/{i}";
        // Each game's box stands where the other game's ray would find it, were they one world.
        run.Load($"Scene {i}", _ =>
        {
            new SceneObject($"Camera {i}") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            var box = new SceneObject($"Box {i}");
            box.Transform.Position = new Vector3(0f, 0f, 5f + i);
            box.AddComponent<BoxCollider>();
        });
        bothBuilt.SignalAndWait();

        run.Step(3 + i * 4);
        if (i == 1) run.PressKey(Key.Escape);
        Log.Info($"game {i} speaks");
        bothPlayed.SignalAndWait();

        Physics.Raycast(new Vector3(0f, 0f, -10f), Vector3.UnitZ, out var hit);
        return new Seen(Screen.Width, Time.FrameCount, Prefs.GetInt("stored"), Camera.Main!.Name, hit.SceneObject?.Name,
            GameRandom.Shared.Range(0, 1_000_000), SceneManager.ActiveScene!.Name, Application.DataPath, Input.GetKeyDown(Key.Escape),
            log.Entries.Select(e => e.Message).ToArray());
    }

    [Fact]
    public void A_game_put_away_leaves_its_thread_without_a_game()
    {
        var run = new HeadlessRunner().Load("Alone", _ => { });
        Assert.Equal("Alone", SceneManager.ActiveScene!.Name);
        run.Dispose();
        var refused = Assert.Throws<InvalidOperationException>(() => SceneManager.ActiveScene);
        Assert.Contains("no game is current on this thread", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_game_that_goes_on_on_another_thread_is_no_longer_current_on_the_first()
    {
        using var run = new HeadlessRunner().Load("Moving", _ => { });
        var game = run.Game;
        var mover = new Thread(() => game.MakeCurrent());
        mover.Start();
        mover.Join();
        Assert.Throws<InvalidOperationException>(() => SceneManager.ActiveScene);
        Assert.Null(GameContext.OfThisThread);
        run.Step();
        Assert.Same(game, GameContext.Current);
    }
}
