using PebbleRise.Host;

namespace PebbleRise.Game.Tests.Host;

/// <summary>The game's kept Java class handles, forgotten as in a fresh process when a test changes the host.</summary>
internal static class ClassHandles
{
    public static void Forget()
    {
        NUVADManager.ForgetClassHandles();
        NUVAnalytics.ForgetClassHandle();
    }
}
