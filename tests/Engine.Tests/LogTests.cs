using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Storage;

namespace PebbleRise.Engine.Tests;

[Collection(ProcessWide.Name)]
public sealed class LogTests : IDisposable
{
    private const string Separator = @"^----- launch \d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} -----$";
    private readonly TempFolder _folder = new();
    private readonly StringWriter _console = new();

    public LogTests() => Log.SetConsole(_console);

    private string LogPath => _folder.File("pebble-rise.log");

    public void Dispose()
    {
        FileWrites.FailingPaths = null;
        Log.CloseFile();
        Log.SetConsole(null);
        _folder.Dispose();
    }

    [Theory]
    [InlineData(LogLevel.Info, "started", "2026-03-04 05:06:07.089 INFO started\n")]
    [InlineData(LogLevel.Warn, "two\nlines", "2026-03-04 05:06:07.089 WARN two\n  lines\n")]
    [InlineData(LogLevel.Error, "a\r\nb\rc\n", "2026-03-04 05:06:07.089 ERROR a\n  b\n  c\n")]
    [InlineData(LogLevel.Info, "", "2026-03-04 05:06:07.089 INFO \n")]
    public void An_entry_is_stamped_marked_and_its_further_lines_indented(LogLevel level, string message, string expected)
    {
        Assert.Equal(expected, Log.Format(new DateTime(2026, 3, 4, 5, 6, 7, 89, DateTimeKind.Local), level, message));
    }

    [Fact]
    public void Launches_append_to_one_utf8_file_each_after_its_own_separator()
    {
        for (int launch = 1; launch <= 2; launch++)
        {
            Log.OpenFile(LogPath);
            var before = DateTime.Now;
            Log.Info($"启动游戏的次数:{launch}");
            Log.Warn("stage table without rows\nusing the built-in table");
            Log.Error("boom");
            var after = DateTime.Now;
            Log.CloseFile();

            var lines = File.ReadAllLines(LogPath, Encoding.UTF8);
            var stamp = DateTime.ParseExact(lines[^4][..23], "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
            Assert.InRange(stamp, before.AddTicks(-(before.Ticks % TimeSpan.TicksPerMillisecond)), after);
        }

        var bytes = File.ReadAllBytes(LogPath);
        Assert.False(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble), "no byte order mark");
        var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        var all = text.Split('\n');
        Assert.Equal(2, all.Count(l => Regex.IsMatch(l, Separator)));
        var entries = all.Where(l => l.Length > 0 && !Regex.IsMatch(l, Separator)).Select(l => Regex.Replace(l, @"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", "<time> "));
        Assert.Equal(
            new[]
            {
                "<time> INFO 启动游戏的次数:1", "<time> WARN stage table without rows", "  using the built-in table", "<time> ERROR boom",
                "<time> INFO 启动游戏的次数:2", "<time> WARN stage table without rows", "  using the built-in table", "<time> ERROR boom",
            },
            entries);
        Assert.EndsWith(" ERROR boom\n", _console.ToString(), StringComparison.Ordinal);
        Assert.Contains(" INFO 启动游戏的次数:2\n", _console.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void At_five_megabytes_the_file_moves_to_dot_one_and_starts_afresh()
    {
        File.WriteAllText(LogPath, new string('x', (int)Log.RotateBytes - 10) + "\n");
        Log.OpenFile(LogPath);
        Log.Info("the entry that crosses the limit");
        Log.Info("first entry of the fresh file");
        Log.CloseFile();

        Assert.EndsWith("INFO the entry that crosses the limit\n", File.ReadAllText(LogPath + ".1"), StringComparison.Ordinal);
        Assert.Matches(@"^\S+ \S+ INFO first entry of the fresh file\n$", File.ReadAllText(LogPath));

        // A launch that finds a full file moves it before its separator.
        File.AppendAllText(LogPath, new string('y', (int)Log.RotateBytes));
        Log.OpenFile(LogPath);
        Log.Info("next launch");
        Log.CloseFile();
        Assert.StartsWith("2", File.ReadAllText(LogPath + ".1"), StringComparison.Ordinal);
        Assert.EndsWith("yyy", File.ReadAllText(LogPath + ".1"), StringComparison.Ordinal);
        var fresh = File.ReadAllLines(LogPath);
        Assert.Matches(Separator, fresh[0]);
        Assert.EndsWith(" INFO next launch", fresh[1], StringComparison.Ordinal);
        Assert.Equal(2, fresh.Length);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_standard_error_logging()
    {
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        Log.OpenFile(Path.Combine(blocker, "pebble-rise.log"));
        Log.Info("still here");
        Assert.Contains(" WARN log file ", _console.ToString(), StringComparison.Ordinal);
        Assert.EndsWith(" INFO still here\n", _console.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public void A_log_file_on_a_disk_that_fills_up_is_closed_once_and_every_thread_logs_on_to_standard_error()
    {
        bool full = false;
        FileWrites.FailingPaths = path => full && path == LogPath;
        Log.OpenFile(LogPath);
        Log.Info("before the disk filled up");
        var before = File.ReadAllText(LogPath);
        full = true;

        Log.Info("the entry that finds the disk full");
        var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 50; i++) Log.Info($"thread {t} entry {i}");
        })).ToArray();
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();
        Log.Warn("on the game thread after them");
        full = false;
        Log.CloseFile();

        var console = _console.ToString();
        Assert.Single(Regex.Matches(console, " WARN log file .* cannot be written any more \\(the disk is full\\); logging to standard error only\n"));
        Assert.Equal(8 * 50, Regex.Matches(console, @" INFO thread \d entry \d+\n").Count);
        Assert.EndsWith(" WARN on the game thread after them\n", console, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllText(LogPath));
    }
}
