namespace PebbleRise.Server.Storage;

/// <summary>
/// How far SQLite's -wal may grow under steady writes: past SoftBytes it is started again at the first moment that
/// costs the writer little, past HardBytes whatever it costs. The file is cut back to HardBytes when it has grown past
/// them, which only a reader that holds its snapshot for long (a backup) makes it do.
/// </summary>
public sealed record WalBounds(long SoftBytes, long HardBytes)
{
    public static readonly WalBounds Default = new(16L * 1024 * 1024, 32L * 1024 * 1024);
}
