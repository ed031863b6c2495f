using PebbleRise.Engine.Diagnostics;
using PebbleRise.Game.Replays;

namespace PebbleRise.Game.Core;

/// <summary>
/// How hard the track is at the current level: speed, chances of traps, slides and jewels, and side speeds, from
/// the stage table's row for the level; the level follows the run's landing count.
/// </summary>
public sealed class StageDifficulty : GameComponent
{
    // Log lines, written as they stand.
    private const string NoSuchLevelLine = "表中木有这一级";

    private Scoring _scoring = null!;

    /// <summary>The game whose state resets and steps the level, and the run's landing count, given by the builder.</summary>
    public void Wire(GameManager game, Scoring scoring)
    {
        WireGame(game);
        _scoring = scoring;
    }

    public StageTable Stages { get; internal set; } = new();

    /// <summary>What replays name the loaded table by.</summary>
    public UInt128 StagesHash { get; private set; }
    public int Level { get; internal set; }

    /// <summary>Holds the level where it is set instead of following the landings.</summary>
    public bool IsLevelForced { get; internal set; }

    /// <summary>Whether the level follows the stage table at all; set by the scene.</summary>
    public bool IsStageTableRead { get; internal set; }

    public float Speed { get; internal set; }
    public float TrapChance { get; internal set; } = 0.5f;
    public float JewelChance { get; internal set; } = 0.1f;
    public float SlideChance { get; internal set; } = 0.3f;
    public float[] SideSpeeds { get; internal set; } = new float[5];
    public float SlideDistance { get; private set; } = 0.15f;

    protected override void OnCreate()
    {
        Load();
        SubscribeToState(OnState);
    }

    private void OnState(GameState state)
    {
        switch (state)
        {
            case GameState.Title:
            case GameState.Guide:
                // A revived run keeps its level through the guide screen.
                if (!Game.IsRevivedRun) Level = 0;
                break;
            case GameState.Play:
                Step(_scoring.Landings);
                break;
        }
    }

    /// <summary>Loads the stage table and takes the difficulty play starts on.</summary>
    public void Load()
    {
        Stages = StageTableLoader.Load();
        StagesHash = StageTableHash.Of(Stages);
        ApplyStartingStage();
    }

    /// <summary>
    /// Takes the difficulty the first frame of play would apply at a landing count of 0 straight away: the track lays
    /// out its first steps before that frame, and they should follow the table, not the construction values.
    /// </summary>
    public void ApplyStartingStage()
    {
        if (IsLevelForced) ApplyStage(Level);
        // The loaded table's row 0 ends at 0 landings, so row 1 (or a lone row 0) is the one play starts on.
        else if (IsStageTableRead) ApplyStage(Math.Min(1, Stages.Rows.Count - 1));
    }

    /// <summary>A frame of play: a forced level is applied as it stands, otherwise a level-up applies the next row.</summary>
    public void Step(int landings)
    {
        if (IsLevelForced)
            ApplyStage(Level);
        else if (IsStageTableRead && IsLevelUp(landings))
            ApplyStage(Level);
    }

    /// <summary>Applies row <paramref name="n"/> of the stage table; the row's side speeds are shared, not copied.</summary>
    public void ApplyStage(int n)
    {
        var rows = Stages.Rows;
        if (n < 0 || n >= rows.Count)
        {
            Log.Warn(NoSuchLevelLine);
            return;
        }
        var row = rows[n];
        Speed = row.Speed;
        TrapChance = row.TrapChance;
        SlideChance = row.SlideChance;
        JewelChance = row.JewelChance;
        SideSpeeds = row.SideSpeeds;
    }

    /// <summary>Advances <see cref="Level"/> when the landing count has reached the current row's step count.</summary>
    public bool IsLevelUp(int landings)
    {
        var rows = Stages.Rows;
        // A level beyond the table (a table swapped for a shorter one) has no row to compare with.
        if (Level < 0 || Level >= rows.Count) return false;
        if (landings != rows[Level].StepCount) return false;
        Level += 1;
        if (Level > rows.Count - 1) Level = rows.Count - 1;
        return true;
    }
}
