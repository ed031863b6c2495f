namespace PebbleRise.Game.Tests;

/// <summary>
/// A launch from a test reaches no online service unless the test starts one and names it: without a --server of
/// its own, it is given none.
/// </summary>
internal static class OfflineLaunch
{
    public static string[] Args(params string[] args) =>
        args.Contains("--server") || args.Contains("--version") ? args : [.. args, "--server", "none"];
}
