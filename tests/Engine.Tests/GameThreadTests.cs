using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Tests;

public class GameThreadTests
{
    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_game_thread_in_the_next_frame()
    {
        SceneManager.Register("GameThreadTest", _ => { });
        using var run = new HeadlessRunner().Load("GameThreadTest");
        var ran = new List<(string What, int Thread)>();
        var worker = new Thread(() =>
        {
            GameThread.Post(() => ran.Add(("first", Environment.CurrentManagedThreadId)));
            GameThread.Post(() => throw new InvalidOperationException("broken callback"));
            GameThread.Post(() =>
            {
                ran.Add(("second", Environment.CurrentManagedThreadId));
                GameThread.Post(() => ran.Add(("posted meanwhile", Environment.CurrentManagedThreadId)));
            });
        });
        worker.Start();
        worker.Join();
        Assert.Empty(ran);

        run.Step();
        int game = Environment.CurrentManagedThreadId;
        Assert.True(GameThread.IsCurrent);
        Assert.Equal(new[] { ("first", game), ("second", game) }, ran);
        run.Step();
        Assert.Equal(("posted meanwhile", game), ran[^1]);
    }

    [Fact]
    public void Work_for_an_ended_loop_never_runs_in_the_next_one()
    {
        SceneManager.Register("GameThreadTest", _ => { });
        var ran = new List<string>();
        void PostFromAnotherThread(string what)
        {
            var worker = new Thread(() => GameThread.Post(() => ran.Add(what)));
            worker.Start();
            worker.Join();
        }
        using (new HeadlessRunner().Load("GameThreadTest")) PostFromAnotherThread("queued when the loop ended");
        PostFromAnotherThread("posted between the loops");

        using var next = new HeadlessRunner().Load("GameThreadTest");
        PostFromAnotherThread("for the next loop");
        next.Step();
        Assert.Equal(new[] { "for the next loop" }, ran);
    }
}
