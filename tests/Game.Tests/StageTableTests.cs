using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Tests;

[Collection(ProcessWide.Name)]
public class StageTableTests
{
    internal const string ThreeRows = """
        {"infoList": [
          {"level": "a", "setpNum": 0,  "speed": 1.0, "trapPro": 0.1, "movePro": 0.0, "jewelPro": 0.3, "cubeMoveSpeedByX": [0, 0, 0, 0, 0]},
          {"level": "b", "setpNum": 10, "speed": 1.5, "trapPro": 0.2, "movePro": 0.1, "jewelPro": 0.2, "cubeMoveSpeedByX": [1, 1, 1, 1, 1]},
          {"level": "c", "setpNum": 30, "speed": 2.0, "trapPro": 0.3, "movePro": 0.2, "jewelPro": 0.1, "cubeMoveSpeedByX": [2, 2, 2, 2, 2, 2]}
        ]}
        """;

    private static GameHarness BootInPlay(string table, bool isReadSetting = true, bool isSetLevel = false)
    {
        var game = GameHarness.Boot();
        var gm = game.Game;
        game.Difficulty.Stages = StageTableLoader.Parse(table);
        game.Difficulty.IsStageTableRead = isReadSetting;
        game.Difficulty.IsLevelForced = isSetLevel;
        gm.State = GameState.Play;
        return game;
    }

    [Fact]
    public void Rows_take_over_when_the_landing_count_reaches_the_previous_rows_setpNum()
    {
        using var game = BootInPlay(ThreeRows);
        var gm = game.Game;
        var rows = game.Difficulty.Stages.Rows;

        game.Step();
        Assert.Equal((1, 1.5f, 0.2f, 0.1f, 0.2f), (game.Difficulty.Level, game.Difficulty.Speed, game.Difficulty.TrapChance, game.Difficulty.SlideChance, game.Difficulty.JewelChance));
        Assert.Same(rows[1].SideSpeeds, game.Difficulty.SideSpeeds);

        game.Scoring.Landings = 9;
        game.Step();
        Assert.Equal(1, game.Difficulty.Level);
        game.Scoring.Landings = 10;
        game.Step();
        Assert.Equal((2, 2.0f), (game.Difficulty.Level, game.Difficulty.Speed));
        Assert.Same(rows[2].SideSpeeds, game.Difficulty.SideSpeeds);

        // At the last row its values are applied again for as long as the count stays at its setpNum.
        game.Scoring.Landings = 30;
        game.Difficulty.Speed = 99f;
        game.Step();
        Assert.Equal((2, 2.0f), (game.Difficulty.Level, game.Difficulty.Speed));
        game.Scoring.Landings = 31;
        game.Difficulty.Speed = 99f;
        game.Step();
        Assert.Equal((2, 99f), (game.Difficulty.Level, game.Difficulty.Speed));
    }

    [Fact]
    public void With_both_switches_off_the_difficulty_keeps_its_starting_values()
    {
        using var game = BootInPlay(ThreeRows, isReadSetting: false);
        var gm = game.Game;
        var start = (game.Difficulty.Speed, game.Difficulty.TrapChance, game.Difficulty.SlideChance, game.Difficulty.JewelChance, game.Difficulty.SideSpeeds);
        for (int n = 0; n <= 40; n += 10)
        {
            game.Scoring.Landings = n;
            game.Step();
        }
        Assert.Equal(0, game.Difficulty.Level);
        Assert.Equal(start, (game.Difficulty.Speed, game.Difficulty.TrapChance, game.Difficulty.SlideChance, game.Difficulty.JewelChance, game.Difficulty.SideSpeeds));
    }

    [Fact]
    public void Fixed_level_applies_its_row_in_every_frame_of_play_and_never_advances()
    {
        using var game = BootInPlay(ThreeRows, isSetLevel: true);
        var gm = game.Game;
        game.Step();
        Assert.Equal((0, 1.0f), (game.Difficulty.Level, game.Difficulty.Speed));
        game.Difficulty.Speed = 5f;
        game.Scoring.Landings = 10;
        game.Step();
        Assert.Equal((0, 1.0f), (game.Difficulty.Level, game.Difficulty.Speed));
    }

    [Fact]
    public void Outside_play_the_table_is_not_applied()
    {
        using var game = GameHarness.Boot();
        // The first frame lays the title's track, at the difficulty a run starts on; after that nothing applies a row.
        game.Step();
        game.Difficulty.Speed = 99f;
        game.Step(10);
        Assert.Equal((0, 99f), (game.Difficulty.Level, game.Difficulty.Speed));
    }

    [Fact]
    public void A_first_launch_starts_on_the_row_its_first_frame_of_play_applies()
    {
        using var game = GameHarness.Boot();
        var gm = game.Game;
        var first = game.Difficulty.Stages.Rows[1];
        var start = (game.Difficulty.Speed, game.Difficulty.TrapChance, game.Difficulty.SlideChance, game.Difficulty.JewelChance);
        // The track has laid out its first seven steps by now, with these chances.
        game.Step();
        Assert.Equal((first.Speed, first.TrapChance, first.SlideChance, first.JewelChance), ((float Speed, float trapPro, float movePro, float jewelPro))start);
        Assert.Same(first.SideSpeeds, game.Difficulty.SideSpeeds);

        gm.State = GameState.Play;
        game.Step();
        Assert.Equal(1, game.Difficulty.Level);
        Assert.Equal(start, (game.Difficulty.Speed, game.Difficulty.TrapChance, game.Difficulty.SlideChance, game.Difficulty.JewelChance));
    }

    [Fact]
    public void A_missing_row_is_logged_and_changes_nothing()
    {
        using var game = GameHarness.Boot();
        var gm = game.Game;
        var before = (game.Difficulty.Speed, game.Difficulty.TrapChance);
        using var log = new LogRecorder();
        game.Difficulty.ApplyStage(game.Difficulty.Stages.Rows.Count);
        game.Difficulty.ApplyStage(-1);
        Assert.Equal(2, log.Entries.Count(e => e.Message == "表中木有这一级"));
        Assert.Equal(before, (game.Difficulty.Speed, game.Difficulty.TrapChance));
    }

    [Fact]
    public void The_packaged_table_is_playable_and_gets_harder()
    {
        using var log = new LogRecorder();
        var rows = StageTableLoader.Parse(Resources.LoadText(StageTableLoader.ResourcePath)).Rows;
        Assert.Empty(log.Messages(LogLevel.Warn));
        Assert.True(rows.Count >= 8);
        Assert.Equal(0, rows[0].StepCount);
        // One bounce per step period of 1 / Speed seconds: a comfortable start, a hurried end.
        Assert.InRange(rows[1].Speed, 1.2f, 1.5f);
        Assert.InRange(rows[^1].Speed, 2.5f, 3.0f);
        for (int i = 2; i < rows.Count; i++)
        {
            Assert.True(rows[i].Speed >= rows[i - 1].Speed, $"speed of row {i}");
            Assert.True(rows[i].TrapChance >= rows[i - 1].TrapChance, $"trapPro of row {i}");
        }
    }

    [Fact]
    public void The_scene_plays_from_the_first_frame_with_a_positive_speed()
    {
        using var game = GameHarness.Boot();
        game.Game.State = GameState.Play;
        game.Step();
        Assert.Equal(1, game.Difficulty.Level);
        Assert.True(game.Difficulty.Speed > 0f);
    }

    public static TheoryData<string?, string> BadTables => new()
    {
        { null, "is missing" },
        { "{ this is not json", "is not valid JSON" },
        { "[1, 2]", "is not valid JSON" },
        { "{}", "has no rows" },
        { "null", "has no rows" },
        { """{"infoList": []}""", "has no rows" },
        { """{"infoList": [null]}""", "row 0 is empty" },
        { """{"infoList": [{"setpNum": 0, "speed": 1, "cubeMoveSpeedByX": null}]}""", "row 0 has fewer than 5 side speeds" },
        { """{"infoList": [{"setpNum": 0, "speed": 1, "cubeMoveSpeedByX": [1, 1, 1, 1]}, {"setpNum": 5, "speed": 1}]}""", "row 0 has fewer than 5 side speeds" },
        { """{"infoList": [{"setpNum": 0, "speed": 0}]}""", "row 0 has speed 0" },
        { """{"infoList": [{"setpNum": 0, "speed": -2}, {"setpNum": 10, "speed": 1}]}""", "row 0 has speed -2" },
        { """{"infoList": [{"setpNum": 3, "speed": 1}, {"setpNum": 9, "speed": 1}]}""", "row 0 has setpNum 3, not 0" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    [Trait("Category", "BadInput")]
    public void A_table_without_a_good_first_row_is_named_in_one_log_line_and_the_built_in_table_is_played(string? json, string problem)
    {
        using var log = new LogRecorder();
        var table = StageTableLoader.Parse(json);
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warn, warning.Level);
        Assert.Contains(StageTableLoader.ResourcePath, warning.Message);
        Assert.Contains(problem, warning.Message);
        Assert.Contains("using the built-in table", warning.Message);
        Assert.Null(StageTableLoader.FindProblem(table.Rows));
        Assert.True(table.Rows.Count >= 8);
        Assert.Equal(BuiltInStageTable.Create().Rows.Count, table.Rows.Count);
    }

    public static TheoryData<string, string, int> TablesWithABadRow => new()
    {
        { """{"setpNum": 40, "speed": 1, "cubeMoveSpeedByX": [1, 1, 1, 1]}""", "row 3 has fewer than 5 side speeds", 3 },
        { """{"setpNum": 40, "speed": 1, "cubeMoveSpeedByX": null}""", "row 3 has fewer than 5 side speeds", 3 },
        { """{"setpNum": 40, "speed": 0, "cubeMoveSpeedByX": [1, 1, 1, 1, 1]}""", "row 3 has speed 0, not a positive number", 3 },
        { """{"setpNum": 40, "speed": -1.5, "cubeMoveSpeedByX": [1, 1, 1, 1, 1]}""", "row 3 has speed -1.5, not a positive number", 3 },
        { """{"setpNum": 20, "speed": 1, "cubeMoveSpeedByX": [1, 1, 1, 1, 1]}""", "row 3 has setpNum 20, not above row 2's 20", 3 },
        { """{"setpNum": 5, "speed": 1, "cubeMoveSpeedByX": [1, 1, 1, 1, 1]}""", "row 3 has setpNum 5, not above row 2's 20", 3 },
        { "null", "row 3 is empty", 3 },
    };

    [Theory]
    [MemberData(nameof(TablesWithABadRow))]
    [Trait("Category", "BadInput")]
    public void A_bad_row_ends_the_table_before_it_and_the_rows_before_it_are_played(string badRow, string problem, int kept)
    {
        // Rows 0, 1, 2 are good (setpNum 0, 10, 20); the bad row is row 3 and a good row follows it.
        var rows = new[] { GoodRow(0, "1.0"), GoodRow(10, "1.1"), GoodRow(20, "1.2"), badRow, GoodRow(50, "1.5") };
        using var log = new LogRecorder();
        var table = StageTableLoader.Parse($$"""{"infoList": [{{string.Join(", ", rows)}}]}""");

        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warn, warning.Level);
        Assert.Contains(StageTableLoader.ResourcePath, warning.Message);
        Assert.Contains(problem, warning.Message);
        Assert.Contains($"the table ends before it, at {kept} rows", warning.Message);
        Assert.Null(StageTableLoader.FindProblem(table.Rows));
        Assert.Equal([0, 10, 20], table.Rows.Select(r => r.StepCount));
        Assert.Equal([1.0f, 1.1f, 1.2f], table.Rows.Select(r => r.Speed));

        // Play goes on with the designer's rows, and stays on the last of them.
        using var game = GameHarness.Boot();
        var gm = game.Game;
        game.Difficulty.Stages = table;
        gm.State = GameState.Play;
        foreach (int landings in new[] { 0, 10, 20, 21, 50 })
        {
            game.Scoring.Landings = landings;
            game.Step();
        }
        Assert.Equal((2, 1.2f), (game.Difficulty.Level, game.Difficulty.Speed));
    }

    private static string GoodRow(int setpNum, string speed) =>
        $$"""{"setpNum": {{setpNum}}, "speed": {{speed}}, "trapPro": 0.2, "cubeMoveSpeedByX": [1, 1, 1, 1, 1]}""";

    [Fact]
    [Trait("Category", "BadInput")]
    public void A_missing_resource_still_gives_a_run_with_a_positive_speed()
    {
        var root = Resources.Root;
        var empty = Directory.CreateTempSubdirectory("pebble-rise-resources-");
        try
        {
            Resources.Root = empty.FullName;
            Resources.ClearCache();
            using var log = new LogRecorder();
            using var game = GameHarness.Boot();
            Assert.Contains(log.Messages(LogLevel.Warn), m => m.Contains("is missing; using the built-in table"));
            game.Game.State = GameState.Play;
            game.Step();
            Assert.True(game.Difficulty.Speed > 0f);
        }
        finally
        {
            Resources.Root = root;
            Resources.ClearCache();
            empty.Delete(recursive: true);
        }
    }
}
