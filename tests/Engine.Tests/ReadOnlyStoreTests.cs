using PebbleRise.Engine.Storage;

namespace PebbleRise.Engine.Tests;

/// <summary>The player store of a data folder that cannot be written: read as it is, never written.</summary>
public class ReadOnlyStoreTests
{
    [Fact]
    public void It_reads_the_record_keeps_changes_in_memory_and_leaves_every_file_as_it_was()
    {
        using var folder = new TempFolder();
        using (var store = new SqliteKeyValueStore(folder.Path))
        {
            store.SetInt("coins", 120);
            store.SetString("name", "kept");
        }
        var before = Directory.GetFiles(folder.Path).ToDictionary(f => f, File.ReadAllBytes);

        using (var readOnly = SqliteKeyValueStore.OpenReadOnly(folder.Path))
        {
            Assert.Equal(120, readOnly.GetInt("coins"));
            Assert.Equal("kept", readOnly.GetString("name"));
            readOnly.SetInt("coins", 500);
            readOnly.SetInt("new", 1);
            Assert.Equal(500, readOnly.GetInt("coins"));
            readOnly.DeleteAll();
            Assert.False(readOnly.HasKey("name"));
        }

        Assert.Equal(before.Keys.Order(), Directory.GetFiles(folder.Path).Order());
        foreach (var (file, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(file));
        using var reopened = new SqliteKeyValueStore(folder.Path);
        Assert.Equal(120, reopened.GetInt("coins"));
        Assert.False(reopened.HasKey("new"));
    }

    [Fact]
    public void A_folder_without_a_record_reads_as_a_new_player_and_gets_no_file()
    {
        using var folder = new TempFolder();
        using (var readOnly = SqliteKeyValueStore.OpenReadOnly(folder.Path))
        {
            Assert.False(readOnly.HasKey("coins"));
            readOnly.SetInt("coins", 5);
        }
        Assert.Empty(Directory.GetFiles(folder.Path));
    }
}
