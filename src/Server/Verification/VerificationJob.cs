namespace PebbleRise.Server.Verification;

/// <summary>A replay waiting for a verifier, and the submission waiting for its verdict.</summary>
public sealed class VerificationJob(byte[] replay, CancellationToken cancellation)
{
    private readonly TaskCompletionSource<ReplayVerdict> _verdict = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public byte[] Replay { get; } = replay;

    /// <summary>The submission's own: a client that went away needs no verdict.</summary>
    public CancellationToken Cancellation { get; } = cancellation;

    public Task<ReplayVerdict> Verdict => _verdict.Task;

    public void Give(ReplayVerdict verdict) => _verdict.TrySetResult(verdict);

    public void Drop() => _verdict.TrySetCanceled(Cancellation);
}
