namespace PebbleRise.Engine.Tests;

/// <summary>
/// A path of a <see cref="LoopbackHttpServer"/> whose requests wait at the server until the test lets each through,
/// so a test sees how many a client has open at once.
/// </summary>
public sealed class HeldReplies
{
    private readonly List<TaskCompletionSource> _gates = new();
    private int _held;
    private int _mostHeld;

    public HeldReplies(LoopbackHttpServer server, string path, string contentType, byte[] body) =>
        server.On(path, async (stream, token) =>
        {
            var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            lock (_gates)
            {
                _gates.Add(gate);
                _mostHeld = Math.Max(_mostHeld, ++_held);
            }
            await gate.Task.WaitAsync(token);
            lock (_gates) _held--;
            await LoopbackHttpServer.WriteReply(stream, 200, contentType, body, true, token);
        });

    /// <summary>How many requests have reached the server.</summary>
    public int Arrived
    {
        get { lock (_gates) return _gates.Count; }
    }

    /// <summary>The most requests held at the server at one time.</summary>
    public int MostHeldAtOnce
    {
        get { lock (_gates) return _mostHeld; }
    }

    /// <summary>Lets the request that arrived <paramref name="index"/>th (from 0) have its reply.</summary>
    public void Release(int index)
    {
        lock (_gates) _gates[index].SetResult();
    }
}
