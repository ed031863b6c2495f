using Microsoft.Data.Sqlite;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Storage;

namespace PebbleRise.Engine.Tests;

public class SqliteKeyValueStoreTests
{
    internal static SqliteConnection OpenRaw(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    internal static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    [Fact]
    public void Values_survive_a_reopen_with_the_file_format_others_rely_on()
    {
        using var folder = new TempFolder();
        using (var store = new SqliteKeyValueStore(folder.Path))
        {
            store.SetInt("jinBi", 120);
            store.SetInt("negative", -7);
            store.SetInt("max", int.MaxValue);
            store.SetString("name", "启动游戏的次数:1");
            store.SetString("empty", "");
            store.SetInt("overwritten", 1);
            store.SetInt("overwritten", 2);
            store.SetInt("becomes_text", 5);
            store.SetString("becomes_text", "five");
            store.SetInt("deleted", 3);
            store.DeleteKey("deleted");
        }

        using (var store = new SqliteKeyValueStore(folder.Path))
        {
            Assert.Equal(120, store.GetInt("jinBi"));
            Assert.Equal(-7, store.GetInt("negative"));
            Assert.Equal(int.MaxValue, store.GetInt("max"));
            Assert.Equal("启动游戏的次数:1", store.GetString("name"));
            Assert.Equal("", store.GetString("empty"));
            Assert.True(store.HasKey("empty"));
            Assert.Equal(2, store.GetInt("overwritten"));
            Assert.Null(store.GetInt("becomes_text"));
            Assert.Equal("five", store.GetString("becomes_text"));
            Assert.False(store.HasKey("deleted"));
            Assert.False(store.HasKey("never_set"));
        }

        using var raw = OpenRaw(folder.File("player.db"));
        Assert.Equal(1L, Scalar(raw, "PRAGMA user_version"));
        Assert.Equal("wal", Scalar(raw, "PRAGMA journal_mode"));
        Assert.Equal(
            "CREATE TABLE prefs (key TEXT PRIMARY KEY, int_value INTEGER, text_value TEXT)",
            Scalar(raw, "SELECT sql FROM sqlite_schema WHERE name = 'prefs'"));
        Assert.Equal(120L, Scalar(raw, "SELECT int_value FROM prefs WHERE key = 'jinBi' AND text_value IS NULL"));
    }

    [Theory]
    [InlineData("INSERT INTO prefs VALUES ('k', NULL, 'only text')", null, "only text")]
    [InlineData("INSERT INTO prefs VALUES ('k', 42, NULL)", 42, null)]
    [InlineData("INSERT INTO prefs VALUES ('k', 42, 'both')", 42, "both")]
    [InlineData("INSERT INTO prefs VALUES ('k', 'abc', NULL)", null, null)]
    [InlineData("INSERT INTO prefs VALUES ('k', 1099511627776, NULL)", null, null)]
    [InlineData("INSERT INTO prefs VALUES ('k', 2.5, NULL)", null, null)]
    [InlineData("INSERT INTO prefs VALUES ('k', NULL, 7)", null, "7")]
    [InlineData("INSERT INTO prefs VALUES ('k', NULL, x'00ff')", null, null)]
    [Trait("Category", "BadInput")]
    public void A_value_of_the_other_type_reads_as_absent(string insert, int? expectedInt, string? expectedText)
    {
        using var folder = new TempFolder();
        new SqliteKeyValueStore(folder.Path).Dispose();
        using (var raw = OpenRaw(folder.File("player.db"))) Scalar(raw, insert);

        using var store = new SqliteKeyValueStore(folder.Path);
        Assert.Equal(expectedInt, store.GetInt("k"));
        Assert.Equal(expectedText, store.GetString("k"));
        Assert.Equal(expectedInt is not null || expectedText is not null, store.HasKey("k"));
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public void A_store_of_a_later_version_is_used_without_loss_and_not_downgraded()
    {
        using var folder = new TempFolder();
        var path = folder.File("player.db");
        using (var raw = OpenRaw(path))
        {
            Scalar(raw, "PRAGMA journal_mode = WAL");
            Scalar(raw, "CREATE TABLE prefs (key TEXT PRIMARY KEY, int_value INTEGER, text_value TEXT, updated_at INTEGER)");
            Scalar(raw, "CREATE TABLE achievements (id TEXT PRIMARY KEY)");
            Scalar(raw, "INSERT INTO achievements VALUES ('first_fever')");
            Scalar(raw, "INSERT INTO prefs VALUES ('future_key', 9, NULL, 1700000000), ('jinBi', 10, NULL, 1700000001)");
            Scalar(raw, "PRAGMA user_version = 3");
        }

        using (var store = new SqliteKeyValueStore(folder.Path))
        {
            Assert.Equal(10, store.GetInt("jinBi"));
            store.SetInt("jinBi", 11);
            store.SetString("added", "x");
        }

        using (var raw = OpenRaw(path))
        {
            Assert.Equal(3L, Scalar(raw, "PRAGMA user_version"));
            Assert.Equal("first_fever", Scalar(raw, "SELECT id FROM achievements"));
            Assert.Equal(9L, Scalar(raw, "SELECT int_value FROM prefs WHERE key = 'future_key'"));
            Assert.Equal(1700000001L, Scalar(raw, "SELECT updated_at FROM prefs WHERE key = 'jinBi'"));
            Assert.Equal(11L, Scalar(raw, "SELECT int_value FROM prefs WHERE key = 'jinBi'"));
        }
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public void Unknown_keys_are_kept_until_delete_all_empties_the_store()
    {
        using var folder = new TempFolder();
        new SqliteKeyValueStore(folder.Path).Dispose();
        using (var raw = OpenRaw(folder.File("player.db"))) Scalar(raw, "INSERT INTO prefs VALUES ('someone_elses', 1, NULL)");

        using (var store = new SqliteKeyValueStore(folder.Path))
        {
            store.SetInt("bestScore", 300);
            store.SetString("nick", "pebble");
        }
        using (var store = new SqliteKeyValueStore(folder.Path))
        {
            Assert.Equal(1, store.GetInt("someone_elses"));
            store.DeleteAll();
            Assert.False(store.HasKey("bestScore"));
            store.SetInt("after", 1);
        }
        using (var raw = OpenRaw(folder.File("player.db")))
            Assert.Equal(1L, Scalar(raw, "SELECT count(*) FROM prefs"));
        using (var store = new SqliteKeyValueStore(folder.Path))
        {
            Assert.False(store.HasKey("someone_elses"));
            Assert.False(store.HasKey("nick"));
            Assert.Equal(1, store.GetInt("after"));
        }
    }

    public static TheoryData<string, byte[]> BrokenFiles()
    {
        var random = new Random(7);
        var garbage = new byte[20_000];
        random.NextBytes(garbage);
        var data = new TheoryData<string, byte[]>
        {
            { "garbage", garbage },
            { "text", "not a database at all\n"u8.ToArray() },
        };
        using var folder = new TempFolder();
        using (var store = new SqliteKeyValueStore(folder.Path))
            for (int i = 0; i < 2000; i++) store.SetString("key_" + i, new string('x', 40));
        var whole = File.ReadAllBytes(folder.File("player.db"));
        data.Add("header only", whole[..100]);
        data.Add("half the pages", whole[..(whole.Length / 2)]);
        var scribbled = (byte[])whole.Clone();
        random.NextBytes(scribbled.AsSpan(4096, 8192));
        data.Add("pages overwritten", scribbled);
        return data;
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    [Trait("Category", "BadInput")]
    public void A_file_that_is_not_a_database_is_moved_aside_and_a_fresh_store_started(string kind, byte[] content)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("player.db"), content);
        using var log = new LogRecorder();

        using (var store = new SqliteKeyValueStore(folder.Path))
        {
            Assert.False(store.HasKey("key_1"));
            store.SetInt("fresh", 1);
        }

        var moved = Directory.GetFiles(folder.Path, "player.db.broken-*");
        var aside = Assert.Single(moved);
        Assert.Matches(@"player\.db\.broken-\d{8}-\d{6}$", aside);
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("moved aside", StringComparison.Ordinal) && m.Contains(Path.GetFileName(aside), StringComparison.Ordinal));
        using var store2 = new SqliteKeyValueStore(folder.Path);
        Assert.True(store2.GetInt("fresh") == 1, kind);
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public void A_store_locked_by_another_process_keeps_changes_in_memory_and_loses_nothing_on_disk()
    {
        using var folder = new TempFolder();
        using (var store = new SqliteKeyValueStore(folder.Path)) store.SetInt("saved", 1);
        using var log = new LogRecorder();

        using (var store = new SqliteKeyValueStore(folder.Path))
        {
            using (var other = OpenRaw(folder.File("player.db")))
            {
                Scalar(other, "BEGIN IMMEDIATE");
                store.SetInt("while_locked", 2);
                store.SetInt("saved", 3);
                Assert.True(store.HasUnsavedChanges);
                Assert.Equal(2, store.GetInt("while_locked"));
                Assert.Equal(3, store.GetInt("saved"));
                Assert.Single(log.Messages(LogLevel.Error));
                Scalar(other, "ROLLBACK");
            }
            store.SetString("after", "unlocked");
            Assert.False(store.HasUnsavedChanges);
        }

        using var reopened = new SqliteKeyValueStore(folder.Path);
        Assert.Equal(2, reopened.GetInt("while_locked"));
        Assert.Equal(3, reopened.GetInt("saved"));
        Assert.Equal("unlocked", reopened.GetString("after"));
    }

    private const string DiskFullWords = "the disk is full: progress is kept in memory and saved when space is free again";

    /// <summary>Caps the record at the pages it has and writes big values until one no longer fits.</summary>
    private static void FillUp(SqliteKeyValueStore store)
    {
        store.LimitPages(1);
        for (int i = 0; store.SaveProblem is null; i++)
        {
            Assert.True(i < 1000, "the record never filled up");
            store.SetString("filler_" + i, new string('f', 900));
        }
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public void On_a_full_disk_changes_stay_in_memory_the_player_is_told_once_and_the_frame_loop_saves_them_thirty_seconds_later()
    {
        using var folder = new TempFolder();
        using (var first = new SqliteKeyValueStore(folder.Path)) first.SetInt("saved", 1);
        using var log = new LogRecorder();
        var store = new SqliteKeyValueStore(folder.Path);
        try
        {
            FillUp(store);
            store.SetInt("saved", 2);
            store.SetString("while_full", "kept");
            Assert.Equal(DiskFullWords, store.SaveProblem);
            Assert.Equal(2, store.GetInt("saved"));
            var error = Assert.Single(log.Messages(LogLevel.Error));
            Assert.Contains(DiskFullWords, error, StringComparison.Ordinal);

            // Space is free again, and the game changes nothing more: a frame system on the loop's clock alone gets it saved.
            store.LimitPages(1_000_000);
            using var game = new GameContext(new HeadlessPlatform(1f / 60f));
            var loop = game.Loop;
            loop.AddFrameSystem(new RetryEachFrame(store));
            int frames = 0;
            while (store.HasUnsavedChanges && frames < 120 * 60)
            {
                loop.RunFrame();
                frames++;
            }
            Assert.InRange(frames, (int)(SqliteKeyValueStore.RetrySeconds * 60) - 1, (int)(SqliteKeyValueStore.RetrySeconds * 60) + 1);
            Assert.Null(store.SaveProblem);
            Assert.Contains(log.Messages(LogLevel.Info), m => m.Contains("written again", StringComparison.Ordinal));
            using var raw = OpenRaw(folder.File("player.db"));
            Assert.Equal(2L, Scalar(raw, "SELECT int_value FROM prefs WHERE key = 'saved'"));
            Assert.Equal("kept", Scalar(raw, "SELECT text_value FROM prefs WHERE key = 'while_full'"));
        }
        finally
        {
            store.Dispose();
        }
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public void A_full_disk_at_quit_is_named_as_the_cause_and_the_record_on_disk_stays_as_it_was()
    {
        using var folder = new TempFolder();
        using (var store = new SqliteKeyValueStore(folder.Path)) store.SetInt("saved", 1);
        using var log = new LogRecorder();

        using (var store = new SqliteKeyValueStore(folder.Path))
        {
            FillUp(store);
            store.SetInt("saved", 2);
        }

        var atQuit = log.Messages(LogLevel.Error).Last();
        Assert.Contains("could not be written at quit (the disk is full)", atQuit, StringComparison.Ordinal);
        Assert.DoesNotContain("locked", atQuit, StringComparison.Ordinal);
        using var reopened = new SqliteKeyValueStore(folder.Path);
        Assert.Equal(1, reopened.GetInt("saved"));
        using var raw = OpenRaw(folder.File("player.db"));
        Assert.Equal("ok", Scalar(raw, "PRAGMA integrity_check"));
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public void A_zero_byte_file_is_named_in_the_log_before_a_fresh_record_starts()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("player.db"), []);
        using var log = new LogRecorder();

        using (var store = new SqliteKeyValueStore(folder.Path))
        {
            var first = log.Entries[0];
            Assert.Equal(LogLevel.Warn, first.Level);
            Assert.Contains("player.db is an empty file (0 bytes", first.Message, StringComparison.Ordinal);
            store.SetInt("fresh", 1);
        }
        using var reopened = new SqliteKeyValueStore(folder.Path);
        Assert.Equal(1, reopened.GetInt("fresh"));
        Assert.Single(log.Entries, e => e.Message.Contains("empty file", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    [Trait("Category", "BadInput")]
    public void A_record_that_cannot_be_opened_for_writing_is_read_as_it_is_and_saved_once_it_can_be(bool freedBeforeQuit)
    {
        using var folder = new TempFolder();
        using (var first = new SqliteKeyValueStore(folder.Path))
        {
            first.SetInt("saved", 1);
            first.SetString("name", "pebble");
        }
        // SQLite cannot make its write-ahead log, as on a disk without a free block.
        var writeAheadLog = folder.File("player.db-wal");
        Directory.CreateDirectory(writeAheadLog);
        using var log = new LogRecorder();

        using (var store = new SqliteKeyValueStore(folder.Path))
        {
            Assert.Equal(1, store.GetInt("saved"));
            Assert.Equal("pebble", store.GetString("name"));
            Assert.NotNull(store.SaveProblem);
            store.SetInt("saved", 2);
            store.RetryWhenDue(SqliteKeyValueStore.RetrySeconds);
            Assert.True(store.HasUnsavedChanges);
            if (freedBeforeQuit)
            {
                Directory.Delete(writeAheadLog);
                store.RetryWhenDue(SqliteKeyValueStore.RetrySeconds);
                Assert.False(store.HasUnsavedChanges);
                Assert.Null(store.SaveProblem);
                Assert.Equal(2, store.GetInt("saved"));
                Assert.Equal("pebble", store.GetString("name"));
            }
        }

        if (!freedBeforeQuit)
        {
            Assert.Contains("could not be written at quit", log.Messages(LogLevel.Error).Last(), StringComparison.Ordinal);
            Directory.Delete(writeAheadLog);
        }
        using var reopened = new SqliteKeyValueStore(folder.Path);
        Assert.Equal(freedBeforeQuit ? 2 : 1, reopened.GetInt("saved"));
        Assert.Equal("pebble", reopened.GetString("name"));
    }

    private sealed class RetryEachFrame(IKeyValueStore store) : IFrameSystem
    {
        public void Advance(float deltaTime) => store.RetryWhenDue(deltaTime);
    }
}
