using PebbleRise.Engine.Platform;

namespace PebbleRise.Engine.Tests;

public class GameThreadTests
{
    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_game_thread_in_the_next_frame()
    {
        using var run = new HeadlessRunner().Load("GameThreadTest", _ => { });
        var game = run.Game;
        var ran = new List<(string What, int Thread)>();
        var worker = new Thread(() =>
        {
            game.Post(() => ran.Add(("first", Environment.CurrentManagedThreadId)));
            game.Post(() => throw new InvalidOperationException("broken callback"));
            game.Post(() =>
            {
                ran.Add(("second", Environment.CurrentManagedThreadId));
                GameThread.Post(() => ran.Add(("posted meanwhile", Environment.CurrentManagedThreadId)));
            });
        });
        worker.Start();
        worker.Join();
        Assert.Empty(ran);

        run.Step();
        int gameThread = Environment.CurrentManagedThreadId;
        Assert.True(GameThread.IsCurrent);
        Assert.Equal(new[] { ("first", gameThread), ("second", gameThread) }, ran);
        run.Step();
        Assert.Equal(("posted meanwhile", gameThread), ran[^1]);
    }

    [Fact]
    public void Work_for_an_ended_game_never_runs_in_the_next_one()
    {
        var ran = new List<string>();
        void PostFromAnotherThread(GameContext game, string what)
        {
            var worker = new Thread(() => game.Post(() => ran.Add(what)));
            worker.Start();
            worker.Join();
        }
        var ended = new HeadlessRunner().Load("GameThreadTest", _ => { });
        PostFromAnotherThread(ended.Game, "queued when the game ended");
        ended.Dispose();
        PostFromAnotherThread(ended.Game, "posted to the ended game");

        using var next = new HeadlessRunner().Load("GameThreadTest", _ => { });
        PostFromAnotherThread(next.Game, "for the next game");
        next.Step();
        Assert.Equal(new[] { "for the next game" }, ran);
    }

    [Fact]
    public void A_thread_where_no_game_runs_cannot_reach_game_state_and_is_told_why()
    {
        using var run = new HeadlessRunner().Load("GameThreadTest", _ => { });
        Exception? seen = null;
        var worker = new Thread(() => seen = Record.Exception(() => GameThread.Post(() => { })));
        worker.Start();
        worker.Join();
        var refused = Assert.IsType<InvalidOperationException>(seen);
        Assert.Contains("no game is current on this thread", refused.Message, StringComparison.Ordinal);
        Assert.False(GameThread.IsCurrent && seen is null);
    }
}
