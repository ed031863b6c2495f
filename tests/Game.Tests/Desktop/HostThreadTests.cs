using PebbleRise.Desktop;

namespace PebbleRise.Game.Tests.Desktop;

public class HostThreadTests
{
    [Fact]
    public void Work_posted_while_or_after_the_thread_stops_is_dropped_without_an_error()
    {
        // The SDK's delayed loads and the game's calls can come in while the host shuts down; that must never
        // throw on the poster's thread (a timer's thread would take the program down).
        for (int round = 0; round < 50; round++)
        {
            var thread = new HostThread("test");
            Exception? failure = null;
            using var go = new ManualResetEventSlim();
            var posters = new Thread[4];
            for (int i = 0; i < posters.Length; i++)
            {
                posters[i] = new Thread(() =>
                {
                    go.Wait();
                    try
                    {
                        for (int n = 0; n < 2000; n++) thread.Post(static () => { });
                    }
                    catch (Exception e)
                    {
                        failure = e;
                    }
                });
                posters[i].Start();
            }
            go.Set();
            thread.Dispose();
            foreach (var poster in posters) poster.Join();
            Assert.Null(failure);
            thread.Post(static () => { });
            thread.Post(static () => { }, TimeSpan.FromMilliseconds(1));
        }
    }
}
