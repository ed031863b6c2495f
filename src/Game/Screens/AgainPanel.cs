using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Screens;

/// <summary>
/// The revive offer. The ball and the run start read <see cref="ShowNum"/>, how often the offer has been shown
/// in this run (0 or 1), so each run is offered one revive.
/// </summary>
public sealed class AgainPanel : Component
{
    public const string ScenePath = "UI/AgainPanel";

    private int showNum;
    private static AgainPanel? _instance;

    public int ShowNum { get => showNum; set => showNum = value; }

    /// <summary>Found by its scene path on first use, and again after a reload.</summary>
    public static AgainPanel Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false }) return _instance;
            _instance = SceneManager.ActiveScene?.FindPath(ScenePath)?.GetComponent<AgainPanel>()
                        ?? throw new InvalidOperationException($"no revive offer at \"{ScenePath}\"");
            return _instance;
        }
    }
}
