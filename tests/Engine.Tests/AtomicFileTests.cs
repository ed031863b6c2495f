using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Storage;

namespace PebbleRise.Engine.Tests;

[Collection(ProcessWide.Name)]
[Trait("Category", "BadInput")]
public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly PendingWrites _writes = new();

    public void Dispose()
    {
        FileWrites.FailingPaths = null;
        _folder.Dispose();
    }

    [Fact]
    public void On_a_full_disk_the_old_file_stays_no_temporary_file_is_left_and_the_failure_is_told_once()
    {
        var path = _folder.File("board.json");
        Assert.True(_writes.WriteAllText(path, "old"));
        using var log = new LogRecorder();
        FileWrites.FailingPaths = _ => true;

        Assert.False(_writes.WriteAllText(path, "new"));
        Assert.False(_writes.WriteAllText(path, "newer"));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_folder.Path));
        var warning = Assert.Single(log.Messages(LogLevel.Warn));
        Assert.Contains("cannot be written (the disk is full); the old file is kept", warning, StringComparison.Ordinal);

        FileWrites.FailingPaths = null;
        Assert.True(_writes.WriteAllText(path, "newest"));
        Assert.Equal("newest", File.ReadAllText(path));
        Assert.Contains(log.Messages(LogLevel.Info), m => m.EndsWith("board.json written again", StringComparison.Ordinal));
    }

    [Fact]
    public void A_text_the_full_disk_refused_is_written_thirty_seconds_later_or_at_quit_and_only_its_newest_form()
    {
        var later = _folder.File("later.json");
        var atQuit = _folder.File("at-quit.json");
        FileWrites.FailingPaths = _ => true;
        Assert.False(_writes.WriteAllText(later, "first"));
        Assert.False(_writes.WriteAllText(later, "second"));
        FileWrites.FailingPaths = null;

        _writes.RetryWhenDue(AtomicFile.RetrySeconds - 1f);
        Assert.False(File.Exists(later));
        _writes.RetryWhenDue(1f);
        Assert.Equal("second", File.ReadAllText(later));
        Assert.DoesNotContain(later, _writes.PendingPaths);

        FileWrites.FailingPaths = _ => true;
        Assert.False(_writes.WriteAllText(atQuit, "progress"));
        FileWrites.FailingPaths = null;
        _writes.WriteAtQuit();
        Assert.Equal("progress", File.ReadAllText(atQuit));
        Assert.Empty(_writes.PendingPaths);
    }

    [Fact]
    public void What_stays_unwritten_at_quit_is_named_and_dropped_and_the_old_file_kept()
    {
        var path = _folder.File("kept.json");
        Assert.True(_writes.WriteAllText(path, "old"));
        FileWrites.FailingPaths = _ => true;
        Assert.False(_writes.WriteAllText(path, "new"));
        using var log = new LogRecorder();

        _writes.WriteAtQuit();

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Contains(log.Messages(LogLevel.Warn), m => m == $"{path} could not be written at quit; the old file is kept");
        Assert.Empty(_writes.PendingPaths);
        FileWrites.FailingPaths = null;
        _writes.WriteAtQuit();
        Assert.Equal("old", File.ReadAllText(path));
    }

    [Fact]
    public void A_private_file_is_only_its_owners_when_first_written_written_over_a_wider_one_and_written_after_a_full_disk()
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode owner = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var path = _folder.File("secret.json");
        File.WriteAllText(path + AtomicFile.TempSuffix, "left by a killed write");
        File.SetUnixFileMode(path + AtomicFile.TempSuffix, owner | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        Assert.True(_writes.WriteAllText(path, "first", owner));
        Assert.Equal(owner, File.GetUnixFileMode(path));

        File.SetUnixFileMode(path, owner | UnixFileMode.OtherRead);
        Assert.True(_writes.WriteAllText(path, "second", owner));
        Assert.Equal(owner, File.GetUnixFileMode(path));

        File.Delete(path);
        FileWrites.FailingPaths = _ => true;
        Assert.False(_writes.WriteAllText(path, "third", owner));
        FileWrites.FailingPaths = null;
        _writes.WriteAtQuit();
        Assert.Equal("third", File.ReadAllText(path));
        Assert.Equal(owner, File.GetUnixFileMode(path));
    }
}
