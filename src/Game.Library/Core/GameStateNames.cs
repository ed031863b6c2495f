namespace PebbleRise.Game.Core;

/// <summary>
/// Each state's word in what the game prints (the state trace, its pictures' file names, the soak report, the
/// launcher's summary) and in its screen's object name, "&lt;word&gt;Panel": data that scripts read, kept as it stands.
/// </summary>
public static class GameStateNames
{
    private static readonly string[] Words = ["Start1", "Start2", "ChangeModel", "Setting", "Play", "Again", "Stop", "Credits"];

    /// <summary>How many states there are.</summary>
    public static int Count => Words.Length;

    public static string Of(GameState state) => Words[(int)state];
}
