using PebbleRise.Engine.Diagnostics;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Tests.Parts;

/// <summary>The difficulty over the stage table tests' three rows, no scene.</summary>
public sealed class StageDifficultyTests
{
    private static StageDifficulty Over(string table, int level = 0) =>
        new() { Stages = StageTableLoader.Parse(table), IsStageTableRead = true, Level = level };

    [Theory]
    [InlineData(0, 0, true, 1)]
    [InlineData(1, 9, false, 1)]
    [InlineData(1, 10, true, 2)]
    [InlineData(2, 30, true, 2)]
    [InlineData(2, 31, false, 2)]
    [InlineData(3, 30, false, 3)]
    [InlineData(-1, 0, false, -1)]
    public void The_level_rises_when_the_landings_reach_its_rows_step_count_and_stops_at_the_last_row(int level, int landings, bool up, int after)
    {
        var difficulty = Over(StageTableTests.ThreeRows, level);
        Assert.Equal(up, difficulty.IsLevelUp(landings));
        Assert.Equal(after, difficulty.Level);
    }

    [Fact]
    public void A_step_of_play_at_a_level_up_applies_the_next_row_and_shares_its_side_speeds()
    {
        var difficulty = Over(StageTableTests.ThreeRows, 1);
        difficulty.Step(9);
        Assert.Equal(0f, difficulty.Speed);
        difficulty.Step(10);
        var row = difficulty.Stages.Rows[2];
        Assert.Equal((2, 2.0f, 0.3f, 0.2f, 0.1f), (difficulty.Level, difficulty.Speed, difficulty.TrapChance, difficulty.SlideChance, difficulty.JewelChance));
        Assert.Same(row.SideSpeeds, difficulty.SideSpeeds);
    }

    [Fact]
    public void A_forced_level_is_applied_whatever_the_landings()
    {
        var difficulty = Over(StageTableTests.ThreeRows, 2);
        difficulty.IsLevelForced = true;
        difficulty.Step(0);
        Assert.Equal((2, 2.0f), (difficulty.Level, difficulty.Speed));
    }

    [Theory]
    [InlineData(false, false, 0, 0f)]
    [InlineData(true, false, 0, 1.5f)]
    [InlineData(false, true, 2, 2.0f)]
    public void Play_starts_on_row_1_of_a_read_table_or_on_the_forced_level(bool tableRead, bool forced, int level, float speed)
    {
        var difficulty = new StageDifficulty { Stages = StageTableLoader.Parse(StageTableTests.ThreeRows), IsStageTableRead = tableRead, IsLevelForced = forced, Level = level };
        difficulty.ApplyStartingStage();
        Assert.Equal(speed, difficulty.Speed);
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public void A_row_that_is_not_in_the_table_is_refused_with_a_warning_and_changes_nothing()
    {
        var difficulty = Over(StageTableTests.ThreeRows);
        using var log = new LogRecorder();
        difficulty.ApplyStage(3);
        Assert.Contains("表中木有这一级", log.Messages(LogLevel.Warn));
        Assert.Equal((0f, 0.5f, 0.3f, 0.1f), (difficulty.Speed, difficulty.TrapChance, difficulty.SlideChance, difficulty.JewelChance));
    }
}
