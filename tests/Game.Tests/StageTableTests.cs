using PebbleRise.Core;
using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Game.Tests;

public class StageTableTests
{
    private const string ThreeRows = """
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
        gm.gameStageList = StageTableLoader.Parse(table);
        gm.isReadSetting = isReadSetting;
        gm.isSetLevel = isSetLevel;
        gm.gameState = GameState.Play;
        return game;
    }

    [Fact]
    public void Rows_take_over_when_the_landing_count_reaches_the_previous_rows_setpNum()
    {
        using var game = BootInPlay(ThreeRows);
        var gm = game.Game;
        var rows = gm.gameStageList.infoList;

        game.Step();
        Assert.Equal((1, 1.5f, 0.2f, 0.1f, 0.2f), (gm.level, gm.Speed, gm.trapPro, gm.movePro, gm.jewelPro));
        Assert.Same(rows[1].cubeMoveSpeedByX, gm.cubeMoveSpeedByX);

        gm.stepNum = 9;
        game.Step();
        Assert.Equal(1, gm.level);
        gm.stepNum = 10;
        game.Step();
        Assert.Equal((2, 2.0f), (gm.level, gm.Speed));
        Assert.Same(rows[2].cubeMoveSpeedByX, gm.cubeMoveSpeedByX);

        // At the last row its values are applied again for as long as the count stays at its setpNum.
        gm.stepNum = 30;
        gm.Speed = 99f;
        game.Step();
        Assert.Equal((2, 2.0f), (gm.level, gm.Speed));
        gm.stepNum = 31;
        gm.Speed = 99f;
        game.Step();
        Assert.Equal((2, 99f), (gm.level, gm.Speed));
    }

    [Fact]
    public void With_both_switches_off_the_difficulty_keeps_its_construction_values()
    {
        using var game = BootInPlay(ThreeRows, isReadSetting: false);
        var gm = game.Game;
        for (int n = 0; n <= 40; n += 10)
        {
            gm.stepNum = n;
            game.Step();
        }
        Assert.Equal((0, 0f, 0.5f, 0.3f, 0.1f), (gm.level, gm.Speed, gm.trapPro, gm.movePro, gm.jewelPro));
        Assert.Equal(new float[5], gm.cubeMoveSpeedByX);
    }

    [Fact]
    public void Fixed_level_applies_its_row_in_every_frame_of_play_and_never_advances()
    {
        using var game = BootInPlay(ThreeRows, isSetLevel: true);
        var gm = game.Game;
        game.Step();
        Assert.Equal((0, 1.0f), (gm.level, gm.Speed));
        gm.Speed = 5f;
        gm.stepNum = 10;
        game.Step();
        Assert.Equal((0, 1.0f), (gm.level, gm.Speed));
    }

    [Fact]
    public void Outside_play_the_table_is_not_applied()
    {
        using var game = GameHarness.Boot();
        game.Step(10);
        Assert.Equal((0, 0f), (game.Game.level, game.Game.Speed));
    }

    [Fact]
    public void A_missing_row_is_logged_and_changes_nothing()
    {
        using var game = GameHarness.Boot();
        var gm = game.Game;
        using var log = new LogRecorder();
        gm.SetGameLevel(gm.gameStageList.infoList.Count);
        gm.SetGameLevel(-1);
        Assert.Equal(2, log.Entries.Count(e => e.Message == "表中木有这一级"));
        Assert.Equal((0f, 0.5f), (gm.Speed, gm.trapPro));
    }

    [Fact]
    public void The_packaged_table_is_playable_and_gets_harder()
    {
        using var log = new LogRecorder();
        var rows = StageTableLoader.Parse(Resources.LoadText(StageTableLoader.ResourcePath)).infoList;
        Assert.Empty(log.Messages(LogLevel.Warn));
        Assert.True(rows.Count >= 8);
        Assert.Equal(0, rows[0].setpNum);
        // One bounce per step period of 1 / Speed seconds: a comfortable start, a hurried end.
        Assert.InRange(rows[1].speed, 1.2f, 1.5f);
        Assert.InRange(rows[^1].speed, 2.5f, 3.0f);
        for (int i = 2; i < rows.Count; i++)
        {
            Assert.True(rows[i].speed >= rows[i - 1].speed, $"speed of row {i}");
            Assert.True(rows[i].trapPro >= rows[i - 1].trapPro, $"trapPro of row {i}");
        }
    }

    [Fact]
    public void The_scene_plays_from_the_first_frame_with_a_positive_speed()
    {
        using var game = GameHarness.Boot();
        game.Game.gameState = GameState.Play;
        game.Step();
        Assert.Equal(1, game.Game.level);
        Assert.True(game.Game.Speed > 0f);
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
        {
            """{"infoList": [{"setpNum": 0, "speed": 1, "cubeMoveSpeedByX": [1, 1, 1, 1, 1]}, {"setpNum": 5, "speed": 1, "cubeMoveSpeedByX": [1, 1, 1, 1]}]}""",
            "row 1 has fewer than 5 side speeds"
        },
        { """{"infoList": [{"setpNum": 0, "speed": 1, "cubeMoveSpeedByX": null}]}""", "row 0 has fewer than 5 side speeds" },
        {
            """{"infoList": [{"setpNum": 0, "speed": 1}, {"setpNum": 10, "speed": 1}, {"setpNum": 10, "speed": 1}]}""",
            "row 2 has setpNum 10, not above row 1's 10"
        },
        { """{"infoList": [{"setpNum": 0, "speed": 0}]}""", "row 0 has speed 0" },
        { """{"infoList": [{"setpNum": 3, "speed": 1}, {"setpNum": 9, "speed": 1}]}""", "row 0 has setpNum 3, not 0" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    [Trait("Category", "BadInput")]
    public void A_bad_table_is_named_in_one_log_line_and_the_built_in_table_is_played(string? json, string problem)
    {
        using var log = new LogRecorder();
        var table = StageTableLoader.Parse(json);
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warn, warning.Level);
        Assert.Contains(StageTableLoader.ResourcePath, warning.Message);
        Assert.Contains(problem, warning.Message);
        Assert.Null(StageTableLoader.FindProblem(table.infoList));
        Assert.True(table.infoList.Count >= 8);
        Assert.Equal(BuiltInStageTable.Create().infoList.Count, table.infoList.Count);
    }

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
            game.Game.gameState = GameState.Play;
            game.Step();
            Assert.True(game.Game.Speed > 0f);
        }
        finally
        {
            Resources.Root = root;
            Resources.ClearCache();
            empty.Delete(recursive: true);
        }
    }
}
