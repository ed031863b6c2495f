using PebbleRise.Launcher;

namespace PebbleRise.Game.Tests;

/// <summary>
/// A launch from a test reaches no online service unless the test starts one and names it: without a --server of
/// its own, it is given none.
/// </summary>
internal static class OfflineLaunch
{
    public static string[] Args(params string[] args) =>
        args.Contains("--server") || args.Contains("--version") ? args : [.. args, "--server", "none"];

    /// <summary>
    /// The program launched in this process from its command line, as a player's shell starts it: the one way a test
    /// runs the launcher without a process of its own. <paramref name="run"/> stands between the parsed options and
    /// the launch when a test needs to see them.
    /// </summary>
    public static int InThisProcess(string[] args, TextWriter? output = null, TextWriter? error = null, Func<GameOptions, TextWriter, int>? run = null) =>
        new GameCommandLine().Invoke(Args(args), output ?? TextWriter.Null, error ?? TextWriter.Null, run ?? GameLauncher.Run);
}
