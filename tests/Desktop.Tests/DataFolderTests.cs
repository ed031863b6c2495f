using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using PebbleRise.Game.Tests;

namespace PebbleRise.Desktop.Tests;

/// <summary>The built game on a data folder another copy is using, and on one that cannot be written.</summary>
[SupportedOSPlatform("linux")]
public sealed partial class DataFolderTests : IClassFixture<VirtualDisplayFixture>, IDisposable
{
    private const string LaunchSeparator = "----- launch ";
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebble-rise-folder-");
    private readonly VirtualDisplay _display;

    public DataFolderTests(VirtualDisplayFixture fixture) => _display = fixture.Display;

    public void Dispose() => _dir.Delete(recursive: true);

    private string Data => Path.Combine(_dir.FullName, "data");

    private static readonly Dictionary<string, string?> NoChange = new();

    private static GameProcess.Result RunHeadless(string data, params string[] more) =>
        GameProcess.Run(NoChange, ["--headless", "--fast", "--data-dir", data, .. (more.Length > 0 ? more : ["--frames", "5"])]);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_copy_on_the_folder_leaves_at_once_with_code_3_and_the_lock_dies_with_the_first(bool firstHeadless)
    {
        var first = new RunningGame(new Dictionary<string, string?> { ["DISPLAY"] = _display.Name },
            firstHeadless ? ["--headless", "--data-dir", Data] : ["--data-dir", Data]);
        using (first)
        {
            // Counted in the record: the launch has its lock, its log and its store.
            first.WaitForLine("启动游戏的次数:1");

            var second = RunHeadless(Data);
            Assert.Equal(3, second.ExitCode);
            Assert.Equal("", second.Output);
            Assert.Equal($"another Pebble Rise is already using {Data}", second.Error.TrimEnd('\n'));
            var log = File.ReadAllText(Path.Combine(Data, "pebble-rise.log"));
            Assert.Single(log.Split(LaunchSeparator)[1..]);
            Assert.DoesNotContain("another Pebble Rise", log);

            first.Kill();
        }
        // The system let go of the killed copy's lock; the refused one never counted a launch.
        var third = RunHeadless(Data);
        Assert.True(third.ExitCode == 0, third.Error);
        Assert.Equal("frames=5 state=Start1 launches=2", third.Output.Trim());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    [Trait("Category", "BadInput")]
    public void A_folder_that_cannot_be_written_plays_its_record_says_once_that_nothing_is_saved_and_saves_nothing(bool lastLaunchKilled)
    {
        Assert.Equal(0, RunHeadless(Data).ExitCode);
        if (lastLaunchKilled)
        {
            // Its count stands in the write-ahead log beside the record, which only a reader of that log sees.
            using var killed = new RunningGame(NoChange, "--headless", "--data-dir", Data);
            killed.WaitForLine("启动游戏的次数:2");
            killed.Kill();
            Assert.True(File.Exists(Path.Combine(Data, "player.db-wal")));
        }
        else
        {
            Assert.Equal(0, RunHeadless(Data).ExitCode);
        }
        var before = Snapshot(Data);

        var readOnly = MakeReadOnly(Data);
        try
        {
            // Runs played to their end try to keep coins and a best score.
            var played = RunHeadless(readOnly, "--autoplay", "--seed", "3", "--frames", "3000");
            Assert.True(played.ExitCode == 0, played.Error);
            // The record as it was: the third launch, not a new player's first.
            Assert.Matches(@"frames=3000 state=\w+ launches=3", played.Output);
            var notice = $"the data folder {readOnly} cannot be written: the record is read as it is and progress will not be saved";
            Assert.Single(played.Error.Split('\n'), line => line.Contains(notice, StringComparison.Ordinal));
            Assert.Single(played.Error.Split('\n'), line => line.Contains("toast: The game's data folder cannot be written: progress will not be saved", StringComparison.Ordinal));
            Assert.DoesNotContain(" ERROR ", played.Error);
            Assert.DoesNotContain("pebble-rise.log cannot be written", played.Error);
        }
        finally
        {
            MakeWritable(Data, readOnly);
        }
        Assert.Equal(before, Snapshot(Data));
        Assert.Equal("frames=5 state=Start1 launches=3", RunHeadless(Data).Output.Trim());
    }

    /// <summary>Every file of the folder with its bytes.</summary>
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFiles(folder).ToDictionary(f => Path.GetFileName(f), f => Convert.ToBase64String(File.ReadAllBytes(f)));

    /// <summary>
    /// The folder as one that refuses writing. Root writes whatever the file modes say, so for root it is a
    /// read-only bind mount of the folder; for anyone else the folder loses its write permission.
    /// </summary>
    private string MakeReadOnly(string folder)
    {
        if (geteuid() != 0)
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return folder;
        }
        var view = Directory.CreateDirectory(Path.Combine(_dir.FullName, "read-only")).FullName;
        Mount("--bind", folder, view);
        Mount("-o", "remount,bind,ro", view);
        return view;
    }

    private static void MakeWritable(string folder, string readOnly)
    {
        if (readOnly == folder) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        else Assert.Equal(0, GameProcess.RunAt("umount", NoChange, readOnly).ExitCode);
    }

    private static void Mount(params string[] args)
    {
        var mount = GameProcess.RunAt("mount", NoChange, args);
        Assert.True(mount.ExitCode == 0, $"mount {string.Join(' ', args)}: {mount.Error}");
    }

    [LibraryImport("libc")]
    private static partial uint geteuid();
}
