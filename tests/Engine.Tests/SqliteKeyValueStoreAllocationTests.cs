using PebbleRise.Engine.Storage;

namespace PebbleRise.Engine.Tests;

/// <summary>What the store's reads and writes allocate, counted with no other class running beside it.</summary>
[Collection(ProcessWide.Name)]
public sealed class SqliteKeyValueStoreAllocationTests
{
    [Fact]
    public void Reads_come_from_memory_and_allocate_nothing()
    {
        using var folder = new TempFolder();
        using (var store = new SqliteKeyValueStore(folder.Path))
        {
            store.SetInt("jinBi", 5);
            store.SetString("nick", "pebble");
        }
        using var reopened = new SqliteKeyValueStore(folder.Path);
        reopened.GetInt("jinBi");
        long before = GC.GetAllocatedBytesForCurrentThread();
        int sum = 0;
        for (int i = 0; i < 1000; i++)
        {
            sum += reopened.GetInt("jinBi") ?? 0;
            sum += reopened.GetString("nick")?.Length ?? 0;
            sum += reopened.HasKey("absent") ? 1 : 0;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(11_000, sum);
    }

    [Fact]
    public void Integer_writes_reach_the_file_and_allocate_nothing_once_the_key_was_written()
    {
        using var folder = new TempFolder();
        using (var store = new SqliteKeyValueStore(folder.Path))
        {
            store.SetInt("jinBiCount", 1);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 2; i <= 200; i++) store.SetInt("jinBiCount", i);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        using var raw = SqliteKeyValueStoreTests.OpenRaw(folder.File("player.db"));
        Assert.Equal(200L, SqliteKeyValueStoreTests.Scalar(raw, "SELECT int_value FROM prefs WHERE key = 'jinBiCount'"));
    }
}
