using System.Diagnostics;
using System.Threading.Channels;
using Microsoft.Extensions.Options;

namespace PebbleRise.Server.Verification;

/// <summary>
/// The verifiers: a fixed number of threads of their own, each playing one replay at a time, and a bounded queue of
/// replays waiting for them. A submission that finds the queue full is refused at once (503) rather than waiting,
/// so a flood of replays costs at most the verifiers' time, and the server's request threads never play a replay.
/// </summary>
public sealed class VerifierQueue : IDisposable
{
    private readonly Channel<VerificationJob> _waiting;
    private readonly Thread[] _verifiers;
    private readonly IReplayPlayer _player;
    private readonly VerificationSettings _settings;
    private readonly ILogger<VerifierQueue> _log;

    public VerifierQueue(IReplayPlayer player, IOptions<VerificationSettings> settings, ILogger<VerifierQueue> log)
    {
        _player = player;
        _settings = settings.Value;
        _log = log;
        _waiting = Channel.CreateBounded<VerificationJob>(new BoundedChannelOptions(Math.Max(1, _settings.QueueLength))
        {
            FullMode = BoundedChannelFullMode.Wait,
            SingleWriter = false,
            SingleReader = false,
        });
        _verifiers = new Thread[_settings.VerifierCount];
        for (int i = 0; i < _verifiers.Length; i++)
        {
            _verifiers[i] = new Thread(Work) { IsBackground = true, Name = $"verifier {i + 1}" };
            _verifiers[i].Start();
        }
    }

    public int Verifiers => _verifiers.Length;

    /// <summary>The replay's verdict to come, or null when the queue is full and the submission must come back later.</summary>
    public Task<ReplayVerdict>? TryVerify(byte[] replay, CancellationToken cancellation)
    {
        var job = new VerificationJob(replay, cancellation);
        return _waiting.Writer.TryWrite(job) ? job.Verdict : null;
    }

    private void Work()
    {
        var reader = _waiting.Reader;
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            if (!reader.TryRead(out var job)) continue;
            if (job.Cancellation.IsCancellationRequested)
            {
                job.Drop();
                continue;
            }
            job.Give(Verify(job));
        }
    }

    private ReplayVerdict Verify(VerificationJob job)
    {
        var clock = Stopwatch.StartNew();
        ReplayVerdict verdict;
        try
        {
            verdict = _player.Play(job.Replay, _settings.MaxSteps, TimeSpan.FromSeconds(_settings.MaxSeconds));
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            // A replay that breaks the game's code is still only a bad replay: the server goes on.
            verdict = ReplayVerdict.Refused(ReplayRefusal.NotAReplay, $"{failure.GetType().Name}: {failure.Message}");
            _log.LogWarning("A replay could not be played ({Failure}); it is refused", verdict.Detail.ReplaceLineEndings(" "));
        }
        if (verdict.Verified)
            _log.LogInformation("Replay played again: score {Score} in {Steps} steps, {Milliseconds} ms", verdict.Score, verdict.Steps, clock.ElapsedMilliseconds);
        else
            _log.LogInformation("Replay refused ({Refusal}: {Detail}) after {Milliseconds} ms", verdict.Refusal, verdict.Detail.ReplaceLineEndings(" "),
                clock.ElapsedMilliseconds);
        return verdict;
    }

    public void Dispose()
    {
        _waiting.Writer.TryComplete();
        foreach (var verifier in _verifiers) verifier.Join();
    }
}
