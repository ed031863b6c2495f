using PebbleRise.Engine.SceneGraph;
using PebbleRise.Game.Core;
using PebbleRise.Game.Replays;

namespace PebbleRise.Game.Scenes;

/// <summary>
/// The "GameManager" object and its scene values. Its components are created in the order they are added, first
/// in the scene: the launch reads the record before the others start, and the game's state machine comes last,
/// so what the back key set in a frame is broadcast in that frame.
/// </summary>
public static class GameCoreBuilder
{
    public const string ObjectName = "GameManager";

    public static GameManager Build(GameParts parts)
    {
        var obj = new SceneObject(ObjectName);
        // First of all: it takes each step's input before anything reads it, and hears each state first.
        obj.AddComponent(parts.Runs).Wire(parts.Game, parts.Scoring, parts.Difficulty, parts.Camera, parts.Revive);
        ReplayStore.KeepRunsOf(parts.Runs, parts.Game, parts.Record);
        obj.AddComponent(parts.Launch).Wire(parts.Record, parts.Ads);
        obj.AddComponent(parts.Record);
        obj.AddComponent(parts.SignIn).Wire(parts.SignInCalendar, parts.TimeServer);
        obj.AddComponent(parts.Difficulty).Wire(parts.Game, parts.Scoring);
        obj.AddComponent(parts.Skins);
        obj.AddComponent(parts.ServicesSignIn);
        obj.AddComponent(parts.BestScore).Wire(parts.Game, parts.Scoring, parts.Record, parts.ServicesSignIn, parts.Runs, parts.Daily);
        // After the best's report: a daily run's end is told the report first.
        obj.AddComponent(parts.Daily).Wire(parts.Game, parts.ServicesSignIn, parts.Runs, parts.Scoring);
        obj.AddComponent(parts.Scoring).Wire(parts.Game);
        obj.AddComponent(parts.BackKey).Wire(parts.Game, parts.ExitPrompt, parts.ErasePrompt);
        obj.AddComponent(parts.Coins).Wire(parts.Record);
        var gameManager = obj.AddComponent(parts.Game);
        obj.AddComponent<SaveProblemToast>();
        // The level follows the landing count through the stage table.
        parts.Difficulty.IsStageTableRead = true;
        parts.Difficulty.IsLevelForced = false;
        return gameManager;
    }
}
