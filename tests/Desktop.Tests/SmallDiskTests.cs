using System.Diagnostics;
using Microsoft.Data.Sqlite;
using PebbleRise.Game.Tests;

namespace PebbleRise.Desktop.Tests;

/// <summary>
/// The built game, autoplayed launch after launch with its data folder on a real 600 KiB file system that fills up:
/// no launch crashes, the player record stays whole, and once space is free again the next launch saves as before.
/// A real mount needs root (CI has it); elsewhere the game's own write seam and SQLite's page limit cover the same
/// ground in the game's tests.
/// </summary>
[Trait("Category", "BadInput")]
public sealed class SmallDiskTests : IDisposable
{
    private const string LaunchesKey = "LanchGameNumName";
    private const int FreeAfterFilling = 40 * 1024;
    private readonly DirectoryInfo _mount = Directory.CreateTempSubdirectory("pebble-rise-small-disk-");
    private bool _mounted;

    private string DataDir => Path.Combine(_mount.FullName, "data");

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        if (_mounted) Command("umount", _mount.FullName);
        _mount.Delete(recursive: true);
    }

    [Fact]
    public void Launches_on_a_file_system_that_fills_up_never_crash_and_keep_the_record()
    {
        if (!Environment.IsPrivilegedProcess) return;
        Command("mount", "-t", "tmpfs", "-o", "size=600k", "tmpfs", _mount.FullName);
        _mounted = true;

        // Seeds whose play never reaches the erase prompt's yes: the record's counter must only ever go up.
        int seed = 1;
        for (; seed <= 2; seed++) Play(seed);
        int before = Launches();
        Assert.Equal(2, before);

        var filler = Path.Combine(_mount.FullName, "filler");
        FillLeaving(filler, FreeAfterFilling);
        bool toldFull = false;
        for (; seed <= 5; seed++)
        {
            toldFull |= Play(seed).Error.Contains("the disk is full: progress is kept in memory and saved when space is free again", StringComparison.Ordinal);
            int now = Launches();
            Assert.InRange(now, before, before + 1);
            before = now;
        }
        Assert.True(toldFull, "the file system never filled up");

        File.Delete(filler);
        Play(seed++);
        Assert.Equal(++before, Launches());

        // Not a block left: the record cannot even be opened for writing, yet the game plays on the record as it is.
        FillLeaving(filler, 0);
        var full = Play(seed++);
        Assert.Contains($"launches={before + 1}", full.Output, StringComparison.Ordinal);
        Assert.Contains("cannot be opened for writing", full.Error, StringComparison.Ordinal);
        Assert.Contains("toast: the disk is full: progress is kept in memory", full.Error, StringComparison.Ordinal);
        Assert.Equal(before, Launches());

        File.Delete(filler);
        Play(seed);
        Assert.Equal(before + 1, Launches());
    }

    /// <summary>One launch of the game, checked to have run to its end.</summary>
    private GameProcess.Result Play(int seed)
    {
        var run = GameProcess.Run(new Dictionary<string, string?>(),
            "--headless", "--fast", "--autoplay", "--verbose", "--data-dir", DataDir, "--frames", "20000", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(run.ExitCode == 0, $"seed {seed}: exit {run.ExitCode}: {run.Error}");
        Assert.DoesNotContain("Unhandled exception", run.Error, StringComparison.Ordinal);
        return run;
    }

    /// <summary>The launch counter of the record, read after a check that the file is a whole database.</summary>
    private int Launches()
    {
        var record = Path.Combine(DataDir, "player.db");
        var log = new FileInfo(record + "-wal");
        // Straight from the file where no write-ahead log holds commits: a look must leave no shared-memory file behind,
        // or the next launch on a full disk would find one made for it.
        var source = log.Exists && log.Length > 0 ? record : new Uri(record).AbsoluteUri + "?immutable=1";
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = source,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check";
        Assert.Equal("ok", check.ExecuteScalar());
        using var read = connection.CreateCommand();
        read.CommandText = $"SELECT int_value FROM prefs WHERE key = '{LaunchesKey}'";
        return Convert.ToInt32(read.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private void FillLeaving(string path, int freeBytes)
    {
        var free = new DriveInfo(_mount.FullName).AvailableFreeSpace;
        using var file = File.Create(path);
        try
        {
            file.Write(new byte[Math.Max(0, free - freeBytes)]);
            file.Flush();
        }
        catch (IOException) when (freeBytes == 0)
        {
            // Full to the last block, as wanted.
        }
    }

    private static void Command(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', args)}: {error}");
    }
}
