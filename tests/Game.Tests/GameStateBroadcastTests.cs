using PebbleRise.Core;

namespace PebbleRise.Game.Tests;

public class GameStateBroadcastTests
{
    private readonly List<string> _calls = new();

    private sealed class Subscriber(string name, List<string> calls)
    {
        public Action<GameState>? Also { get; set; }

        public void GameStateEvent(GameState state)
        {
            calls.Add($"{name}:{state}");
            Also?.Invoke(state);
        }
    }

    [Fact]
    public void Game_manager_is_first_and_handlers_run_in_subscription_order_with_this_frames_state()
    {
        using var game = GameHarness.Boot();
        var gm = game.Game;
        // GameManager's own handler was added at its start-up, so its reset of the score comes before a's look.
        var a = new Subscriber("a", _calls) { Also = _ => _calls.Add($"a saw nowScore {gm.Scoring.Score}") };
        var b = new Subscriber("b", _calls);
        gm.StateBroadcast.Add(a.GameStateEvent);
        gm.StateBroadcast.Add(b.GameStateEvent);
        gm.Scoring.Score = 7;
        game.Step();
        Assert.Equal(new[] { "a:Start1", "a saw nowScore 0", "b:Start1" }, _calls);
    }

    [Fact]
    public void A_handler_added_or_removed_while_raising_takes_effect_in_the_next_frame()
    {
        using var game = GameHarness.Boot();
        var gm = game.Game;
        var adder = new Subscriber("adder", _calls);
        var removed = new Subscriber("removed", _calls);
        var added = new Subscriber("added", _calls);
        adder.Also = _ =>
        {
            if (!gm.StateBroadcast.Contains(added.GameStateEvent))
            {
                gm.StateBroadcast.Add(added.GameStateEvent);
                gm.StateBroadcast.Remove(removed.GameStateEvent);
            }
        };
        gm.StateBroadcast.Add(adder.GameStateEvent);
        gm.StateBroadcast.Add(removed.GameStateEvent);

        game.Step();
        Assert.Equal(new[] { "adder:Start1", "removed:Start1" }, _calls);
        _calls.Clear();
        game.Step();
        Assert.Equal(new[] { "adder:Start1", "added:Start1" }, _calls);
    }

    [Fact]
    public void Removal_uses_the_same_object_and_method()
    {
        var broadcast = new GameStateBroadcast();
        var one = new Subscriber("one", _calls);
        var other = new Subscriber("other", _calls);
        broadcast.Add(one.GameStateEvent);
        broadcast.Add(other.GameStateEvent);
        Assert.True(broadcast.Remove(new GameStateHandler(one.GameStateEvent)));
        Assert.False(broadcast.Remove(one.GameStateEvent));
        broadcast.Raise(GameState.Play);
        Assert.Equal(new[] { "other:Play" }, _calls);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_see_the_state()
    {
        var broadcast = new GameStateBroadcast();
        using var log = new LogRecorder();
        broadcast.Add(_ => throw new InvalidOperationException("broken screen"));
        broadcast.Add(new Subscriber("after", _calls).GameStateEvent);
        broadcast.Raise(GameState.Stop);
        Assert.Equal(new[] { "after:Stop" }, _calls);
        Assert.Contains(log.Messages(Engine.Diagnostics.LogLevel.Error), m => m.Contains("broken screen"));
    }

    [Fact]
    public void A_state_written_twice_before_the_broadcast_is_seen_only_in_its_last_value()
    {
        using var game = GameHarness.Boot();
        var seen = new List<GameState>();
        game.Game.StateBroadcast.Add(seen.Add);
        game.Step();
        seen.Clear();
        game.Game.State = GameState.ChangeModel;
        game.Game.State = GameState.Credits;
        game.Step();
        Assert.Equal(new[] { GameState.Credits }, seen);
    }

    [Fact]
    public void The_destroyed_game_manager_leaves_the_broadcast_and_counts_as_none()
    {
        var game = GameHarness.Boot();
        var gm = game.Game;
        game.Dispose();
        Assert.False(GameManager.Exists);
        Assert.Equal(0, gm.StateBroadcast.Count);
        Assert.Throws<InvalidOperationException>(() => GameManager.Instance);
    }
}
