using PebbleRise.Engine.SceneGraph;
using PebbleRise.Game.Core;
using PebbleRise.Game.Replays;

namespace PebbleRise.Game.Scenes;

/// <summary>The "GameManager" object and its scene values.</summary>
public static class GameCoreBuilder
{
    public const string ObjectName = "GameManager";

    public static GameManager Build(GameParts parts)
    {
        var obj = new SceneObject(ObjectName);
        var gameManager = obj.AddComponent(parts.Game);
        gameManager.Wire(parts.Audio, parts.Ads, parts.ExitPrompt, parts.ErasePrompt, parts.SignInCalendar);
        gameManager.Runs.Wire(parts.Camera, parts.Revive);
        ReplayStore.KeepRunsOf(gameManager);
        obj.AddComponent<SaveProblemToast>();
        // The level follows the landing count through the stage table.
        gameManager.Difficulty.IsStageTableRead = true;
        gameManager.Difficulty.IsLevelForced = false;
        return gameManager;
    }
}
