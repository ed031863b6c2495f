/*
 * Follows the Syncs count of a DatabaseWriteback on a 4096-byte file through one copy. The count
 * must be zero at first, rise repeatedly between CopyBegins and CopyEnds, rise again after the end
 * and then stand still. Syncs happen beside the test, so it polls for them.
 */
using PebbleRise.Engine.Tests;
using PebbleRise.Server.Storage;

namespace PebbleRise.Server.Tests;

/// <summary>The extra syncs of an SQLite file beside the checkpoints' copies, on a real file.</summary>
public sealed class DatabaseWritebackTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly TempFolder _folder = new();

    [Fact]
    public async Task TheFileIsSyncedOverAndOverWhileACopyIsUnderWayOnceMoreAfterItAndThenNoMore()
    {
        string path = _folder.File("board.db");
        await File.WriteAllBytesAsync(path, new byte[4096]);
        using var writeback = new DatabaseWriteback(path);
        Assert.Equal(0, writeback.Syncs);

        writeback.CopyBegins();
        await UntilAsync(() => writeback.Syncs >= 3);
        writeback.CopyEnds();
        long atEnd = writeback.Syncs;
        await UntilAsync(() => writeback.Syncs > atEnd);

        long rested = writeback.Syncs;
        // Fifty intervals of quiet, in which syncing that had not stopped would show in the count.
        await Task.Delay(DatabaseWriteback.Interval * 50);
        Assert.Equal(rested, writeback.Syncs);
    }

    private static async Task UntilAsync(Func<bool> condition)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            // The condition is asked before the time, so one that already holds passes at once,
            // and one that never comes fails after ten seconds instead of hanging.
            Assert.True(waited.Elapsed < Patience, "the writeback did not get there");
            await Task.Delay(DatabaseWriteback.Interval);
        }
    }

    public void Dispose() => _folder.Dispose();
}
