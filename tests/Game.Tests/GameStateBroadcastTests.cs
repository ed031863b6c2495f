using PebbleRise.Engine.SceneGraph;
using PebbleRise.Game.Core;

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

    // Its OnDestroy is its own and calls no base: leaving the broadcast must not depend on it.
    private sealed class StateWatcher : GameComponent
    {
        public List<GameState> Seen { get; } = new();

        public void Wire(GameManager game) => WireGame(game);

        protected override void OnStart() => SubscribeToState(OnState);

        protected override void OnDestroy() => Seen.Clear();

        public void OnState(GameState state) => Seen.Add(state);
    }

    [Theory]
    [InlineData(0, new[] { "b:Play", "a:Play" })]
    [InlineData(1, new[] { "a:Play", "a:Play" })]
    [InlineData(2, new[] { "a:Play", "b:Play" })]
    public void Disposing_a_token_removes_exactly_its_own_subscription(int disposed, string[] expected)
    {
        var broadcast = new GameStateBroadcast();
        var a = new Subscriber("a", _calls);
        var b = new Subscriber("b", _calls);
        GameStateSubscription[] tokens = [broadcast.Add(a.GameStateEvent), broadcast.Add(b.GameStateEvent), broadcast.Add(a.GameStateEvent)];
        tokens[disposed].Dispose();
        broadcast.Raise(GameState.Play);
        Assert.Equal(expected, _calls);
    }

    [Fact]
    public void A_token_disposed_twice_or_after_its_handler_was_removed_leaves_the_other_subscriptions()
    {
        var broadcast = new GameStateBroadcast();
        var a = new Subscriber("a", _calls);
        var first = broadcast.Add(a.GameStateEvent);
        var second = broadcast.Add(a.GameStateEvent);
        var third = broadcast.Add(a.GameStateEvent);
        first.Dispose();
        first.Dispose();
        Assert.True(broadcast.Remove(a.GameStateEvent));
        third.Dispose();
        broadcast.Raise(GameState.Play);
        Assert.Equal(new[] { "a:Play" }, _calls);
        second.Dispose();
        Assert.Equal(0, broadcast.Count);
    }

    [Fact]
    public void A_token_disposed_after_the_game_manager_is_destroyed_does_nothing()
    {
        var game = GameHarness.Boot();
        var gm = game.Game;
        var broadcast = gm.StateBroadcast;
        var token = broadcast.Add(new Subscriber("late", _calls).GameStateEvent);
        game.Dispose();
        Assert.True(gm.IsDestroyed);
        token.Dispose();
        token.Dispose();
        Assert.Equal(0, broadcast.Count);
    }

    [Fact]
    public void A_component_leaves_the_broadcast_when_its_object_is_destroyed_mid_game()
    {
        using var game = GameHarness.Boot();
        game.Step();
        int before = game.Game.StateBroadcast.Count;
        var obj = new SceneObject("Watcher", game.Scene);
        var watcher = obj.AddComponent<StateWatcher>();
        watcher.Wire(game.Game);
        game.Step();
        Assert.Equal(before + 1, game.Game.StateBroadcast.Count);
        Assert.Equal(new[] { GameState.Title }, watcher.Seen);

        game.Scene.Destroy(obj);
        game.Step();
        Assert.Equal(before, game.Game.StateBroadcast.Count);
        Assert.False(game.Game.StateBroadcast.Contains(watcher.OnState));
        game.Step();
        Assert.Empty(watcher.Seen);
    }

    [Fact]
    public void The_games_own_parts_are_first_and_handlers_run_in_subscription_order_with_this_frames_state()
    {
        using var game = GameHarness.Boot();
        var gm = game.Game;
        // The score's own handler was added at its start-up, so its reset comes before a's look.
        var a = new Subscriber("a", _calls) { Also = _ => _calls.Add($"a saw nowScore {game.Scoring.Score}") };
        var b = new Subscriber("b", _calls);
        gm.StateBroadcast.Add(a.GameStateEvent);
        gm.StateBroadcast.Add(b.GameStateEvent);
        game.Scoring.Score = 7;
        game.Step();
        Assert.Equal(new[] { "a:Title", "a saw nowScore 0", "b:Title" }, _calls);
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
        Assert.Equal(new[] { "adder:Title", "removed:Title" }, _calls);
        _calls.Clear();
        game.Step();
        Assert.Equal(new[] { "adder:Title", "added:Title" }, _calls);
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
        broadcast.Raise(GameState.GameOver);
        Assert.Equal(new[] { "after:GameOver" }, _calls);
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
        game.Game.State = GameState.Skins;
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
        Assert.True(gm.IsDestroyed);
        Assert.Equal(0, gm.StateBroadcast.Count);
        Assert.Throws<InvalidOperationException>(() => game.Game);
    }
}
