using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Bench;

/// <summary>What every benchmark of the real "Main" scene starts from: a quiet log and an empty record in memory.</summary>
internal static class MainSceneBench
{
    public static void Prepare()
    {
        Log.EchoToConsole = false;
        Prefs.Store = new MemoryKeyValueStore();
        MainScene.Register();
    }
}
