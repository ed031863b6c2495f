using System.Globalization;
using System.Text.RegularExpressions;
using PebbleRise.Game.Tests;
using Xunit.Abstractions;

namespace PebbleRise.Desktop.Tests;

/// <summary>
/// Textures live only on the GPU and nothing evicts them: a screen shown again draws its first frame from what its
/// first showing made. Only what it had never drawn before (a step theme new in this run) or draws larger is made.
/// </summary>
public sealed partial class TextureReuseWindowTests : IClassFixture<VirtualDisplayFixture>, IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly ITestOutputHelper _output;
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebble-rise-texture-reuse-");

    public TextureReuseWindowTests(VirtualDisplayFixture fixture, ITestOutputHelper output)
    {
        _display = fixture.Display;
        _output = output;
    }

    public void Dispose() => _dir.Delete(recursive: true);

    [GeneratedRegex(@"texture (\S+) made at (\d+)x(\d+) in ([\d.]+) ms")]
    private static partial Regex UploadLine();

    [GeneratedRegex(@"state -> (\S+)")]
    private static partial Regex StateLine();

    [Fact]
    public void Screens_shown_again_make_no_texture_and_none_is_made_twice_at_a_size_it_had()
    {
        var data = Path.Combine(_dir.FullName, "data");
        var run = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = _display.Name },
            // The edge smoothing makes no texture of the game's and, in software, doubles each frame's drawing.
            ["--autoplay", "--seed", "7", "--frames", "3600", "--trace-states", Path.Combine(_dir.FullName, "shots"), "--data-dir", data, "--no-smooth-edges"]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

        var seen = new HashSet<string>();
        var made = new Dictionary<string, int>();
        string state = "launch";
        bool revisit = false;
        int revisits = 0;
        double firstVisitMs = 0, revisitMs = 0;
        foreach (var line in File.ReadLines(Path.Combine(data, "pebble-rise.log")))
        {
            if (StateLine().Match(line) is { Success: true } s)
            {
                state = s.Groups[1].Value;
                revisit = !seen.Add(state);
                if (revisit) revisits++;
                continue;
            }
            if (UploadLine().Match(line) is not { Success: true } u) continue;
            string name = u.Groups[1].Value;
            int pixels = int.Parse(u.Groups[2].Value, CultureInfo.InvariantCulture) * int.Parse(u.Groups[3].Value, CultureInfo.InvariantCulture);
            double ms = double.Parse(u.Groups[4].Value, CultureInfo.InvariantCulture);
            Assert.True(!made.TryGetValue(name, out int before) || pixels > before,
                $"{name} made again on {state} at {pixels} pixels, having been made at {before}: something evicted it");
            made[name] = pixels;
            if (revisit) revisitMs += ms;
            else firstVisitMs += ms;
        }
        _output.WriteLine($"{made.Count} textures; uploads took {firstVisitMs:0.0} ms on screens' first showings, {revisitMs:0.0} ms over {revisits} showings again (textures first drawn there)");
        Assert.True(revisits >= 3, $"only {revisits} screens were shown again in the run");
    }
}
