using PebbleRise.Engine.Diagnostics;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Bench;

/// <summary>
/// What every benchmark of the real "Main" scene starts from, in the game made for it (whose record is a fresh one
/// in memory): a quiet log and the scene registered.
/// </summary>
internal static class MainSceneBench
{
    public static void Prepare()
    {
        Log.EchoToConsole = false;
        MainScene.Register();
    }
}
