using PebbleRise.Engine.Storage;

namespace PebbleRise.Engine.Tests.Storage;

[Trait("Category", "BadInput")]
public sealed class DamagedFileTests
{
    [Fact]
    public void Damaged_copies_moved_aside_in_the_same_second_each_keep_a_name_and_their_bytes()
    {
        using var folder = new TempFolder();
        var path = folder.File("leaderboard.json");
        var asides = new List<string>();
        for (int copy = 0; copy < 3; copy++)
        {
            File.WriteAllText(path, "damaged copy " + copy);
            asides.Add(DamagedFile.MoveAside(path));
        }

        Assert.False(File.Exists(path));
        Assert.Equal(3, asides.Distinct().Count());
        for (int copy = 0; copy < 3; copy++) Assert.Equal("damaged copy " + copy, File.ReadAllText(asides[copy]));
        Assert.Matches(@"leaderboard\.json\.broken-\d{8}-\d{6}$", asides[0]);
    }

    [Fact]
    public void A_companion_moves_under_the_same_fresh_name_and_a_name_one_of_them_holds_is_passed_over()
    {
        using var folder = new TempFolder();
        var path = folder.File("player.db");
        File.WriteAllText(path, "first");
        File.WriteAllText(path + "-wal", "first log");
        var first = DamagedFile.MoveAside(path, "-wal");
        File.WriteAllText(path, "second");
        File.WriteAllText(path + "-wal", "second log");
        // Only the companion's name is left over from an earlier move: the pair still needs a name of its own.
        File.Move(first, first + "-kept");
        var second = DamagedFile.MoveAside(path, "-wal");

        Assert.NotEqual(first, second);
        Assert.Equal("first log", File.ReadAllText(first + "-wal"));
        Assert.Equal("second", File.ReadAllText(second));
        Assert.Equal("second log", File.ReadAllText(second + "-wal"));
        Assert.False(File.Exists(path + "-wal"));
    }
}
