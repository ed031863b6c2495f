using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Storage;

namespace PebbleRise.Engine.Tests;

[Trait("Category", "BadInput")]
public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        FileWrites.FailingPaths = null;
        _folder.Dispose();
    }

    [Fact]
    public void On_a_full_disk_the_old_file_stays_no_temporary_file_is_left_and_the_failure_is_told_once()
    {
        var path = _folder.File("board.json");
        Assert.True(AtomicFile.WriteAllText(path, "old"));
        using var log = new LogListener();
        FileWrites.FailingPaths = _ => true;

        Assert.False(AtomicFile.WriteAllText(path, "new"));
        Assert.False(AtomicFile.WriteAllText(path, "newer"));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_folder.Path));
        var warning = Assert.Single(log.At(LogLevel.Warn));
        Assert.Contains("cannot be written (the disk is full); the old file is kept", warning, StringComparison.Ordinal);

        FileWrites.FailingPaths = null;
        Assert.True(AtomicFile.WriteAllText(path, "newest"));
        Assert.Equal("newest", File.ReadAllText(path));
        Assert.Contains(log.At(LogLevel.Info), m => m.EndsWith("board.json written again", StringComparison.Ordinal));
    }
}
