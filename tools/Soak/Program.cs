using System.Globalization;
using PebbleRise.Game.Autoplay;

namespace PebbleRise.Soak;

/// <summary>
/// Long headless play by the autoplayer: <c>pebble-rise-soak [--frames N] [--frames-per-launch N] [--seed N]</c>.
/// Prints a line after each launch and the summary at the end; exits with 1 when a rule broke, an error was
/// logged or managed memory grew.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        long frames = 1_000_000;
        int perLaunch = 50_000;
        int seed = 1;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            bool read = args[i] switch
            {
                "--frames" => long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames > 0,
                "--frames-per-launch" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out perLaunch) && perLaunch > 0,
                "--seed" => int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed),
                _ => false,
            };
            if (!read)
            {
                Console.Error.WriteLine("usage: pebble-rise-soak [--frames N] [--frames-per-launch N] [--seed N]");
                return 2;
            }
            i++;
        }
        var started = DateTime.UtcNow;
        var soak = new PebbleRise.Launcher.Autoplay.Soak
        {
            Frames = frames,
            FramesPerLaunch = perLaunch,
            FirstSeed = seed,
            LaunchEnded = r => Console.WriteLine(
                $"launch {r.Launches}: frames={r.Frames} runs={r.Runs} breaks={r.InvariantBreaks} errors={r.Errors} memory={r.MemoryEnd / 1024} KiB"),
        };
        var report = soak.Run();
        Console.WriteLine(report);
        Console.WriteLine($"wall time {(DateTime.UtcNow - started).TotalSeconds:F1} s");
        return report.Passed ? 0 : 1;
    }
}
