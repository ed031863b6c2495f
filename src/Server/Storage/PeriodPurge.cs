namespace PebbleRise.Server.Storage;

/// <summary>At start and every hour after, the day and week boards past their keeping time are deleted.</summary>
public sealed class PeriodPurge(ScoreStore store, TimeProvider clock, ILogger<PeriodPurge> log) : BackgroundService
{
    public static readonly TimeSpan Interval = TimeSpan.FromHours(1);

    protected override async Task ExecuteAsync(CancellationToken stopping)
    {
        using var timer = new PeriodicTimer(Interval, clock);
        do
        {
            try
            {
                int purged = await store.PurgeAsync(stopping);
                if (purged > 0) log.LogInformation("Purged {Boards} day and week boards that ended over {Weeks} weeks ago", purged, ScoreStore.PeriodsKept.Days / 7);
            }
            catch (Exception failure) when (failure is not OperationCanceledException)
            {
                // The next hour tries again; the boards it missed only stay a little longer.
                log.LogWarning("The purge of old day and week boards failed: {Reason}", failure.Message);
            }
        }
        while (await timer.WaitForNextTickAsync(stopping));
    }
}
