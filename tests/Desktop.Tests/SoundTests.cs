using System.Globalization;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Core;
using PebbleRise.Game.Playfield;
using Xunit.Abstractions;
using PebbleRise.Game.Tests;

namespace PebbleRise.Desktop.Tests;

/// <summary>
/// The built game autoplayed in a window, its sound played into a PulseAudio null sink of the test's own and
/// recorded from the sink's monitor, laid beside the landings the game logs.
/// </summary>
[Collection(HeardAlone.Name)]
public sealed class SoundTests : IClassFixture<VirtualDisplayFixture>
{
    private const string LogTimeFormat = "yyyy-MM-dd HH:mm:ss.fff";
    private const string LandingEntry = " INFO " + BallController.LandingLogLine;
    private const string NoSoundDevice = "no sound device";

    /// <summary>What the recording's start and the log's milliseconds may be off by.</summary>
    private static readonly TimeSpan ClockSlack = TimeSpan.FromMilliseconds(30);

    /// <summary>No sound that comes this late still belongs to its landing: a sanity bound, not a goal.</summary>
    private static readonly TimeSpan LatestOnset = TimeSpan.FromMilliseconds(250);

    /// <summary>Landings closer than this are of one run: no other sound of the game falls between them.</summary>
    private static readonly TimeSpan SameRun = TimeSpan.FromSeconds(1);

    /// <summary>A landing this close to the game's quit may have its sound cut off by the closing device.</summary>
    private static readonly TimeSpan QuitMargin = TimeSpan.FromSeconds(0.5);

    /// <summary>Dither-free digital silence stays far below this; the quietest sound of play is far above.</summary>
    private const double SilenceCeiling = 30;

    private readonly VirtualDisplay _display;
    private readonly ITestOutputHelper _output;

    public SoundTests(VirtualDisplayFixture fixture, ITestOutputHelper output)
    {
        _display = fixture.Display;
        _output = output;
    }

    [Fact]
    public void Every_landing_is_heard_once_in_order_through_a_sound_server()
    {
        using var server = new PulseAudioServer();
        var (log, sound) = Play(server, server.ClientEnvironment(), "--seed", "5", "--frames", "2400");

        Assert.DoesNotContain(log, line => line.Contains(NoSoundDevice, StringComparison.Ordinal));
        var landings = Landings(log, sound);
        Assert.True(landings.Count >= 10, $"only {landings.Count} landings to hear");
        Assert.True(sound.Loudest() > 10 * RecordedSound.SoundFloor, $"the game's sound never rose over {10 * RecordedSound.SoundFloor} (loudest {sound.Loudest():0})");

        var onsets = sound.Onsets();
        var delays = new List<double>();
        var misses = new List<string>();
        for (int i = 0; i < landings.Count; i++)
        {
            var landing = landings[i];
            bool runGoesOn = i + 1 < landings.Count && landings[i + 1] - landing < SameRun;
            // Within a run every sound up to the next landing is this landing's; after a run's last landing the
            // screens have sounds of their own, so only the landing's own moment is looked at.
            var until = runGoesOn ? landings[i + 1] - ClockSlack : landing + LatestOnset;
            var heard = onsets.Where(o => o >= landing - ClockSlack && o < until).ToList();
            if (heard.Count == 1 && heard[0] - landing <= LatestOnset)
            {
                delays.Add((heard[0] - landing).TotalMilliseconds);
                continue;
            }
            misses.Add($"landing at {landing:HH:mm:ss.fff}: onsets {string.Join(", ", heard.Select(o => $"+{(o - landing).TotalMilliseconds:0} ms"))}" +
                       $" (loudest {sound.Loudest(landing - ClockSlack, landing + LatestOnset):0})");
        }
        Assert.True(misses.Count == 0, $"{misses.Count} of {landings.Count} landings not heard as one sound:\n{string.Join('\n', misses)}");

        delays.Sort();
        _output.WriteLine($"landing to sound: median {Percentile(delays, 0.5):0} ms, p95 {Percentile(delays, 0.95):0} ms over {delays.Count} landings");
    }

    [Fact]
    public void A_record_with_sound_turned_off_plays_in_silence()
    {
        using var server = new PulseAudioServer();
        var data = Path.Combine(server.Folder, "data");
        // The setting is stored inverted: 1 is off.
        using (var store = new SqliteKeyValueStore(data)) store.SetInt(StoredKeys.SoundOff, 1);

        var (log, sound) = PlayIn(data, server, server.ClientEnvironment(), "--seed", "5", "--frames", "900");

        Assert.DoesNotContain(log, line => line.Contains(NoSoundDevice, StringComparison.Ordinal));
        Assert.True(Landings(log, sound).Count >= 3, "too few landings to be heard");
        Assert.True(sound.Loudest() < SilenceCeiling, $"sound turned off, yet the sink heard a level of {sound.Loudest():0}");
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public void Without_a_sound_server_the_game_plays_silent_and_says_so_once()
    {
        using var server = new PulseAudioServer();
        var noAlsa = Path.Combine(server.Folder, "alsa-without-devices.conf");
        File.WriteAllText(noAlsa, "");
        var environment = new Dictionary<string, string?>
        {
            ["PULSE_SERVER"] = "unix:" + server.NowhereSocket,
            ["PULSE_CLIENTCONFIG"] = server.ClientConfig,
            // ALSA's whole configuration, so that no card of the machine (nor its pulse plugin) is found.
            ["ALSA_CONFIG_PATH"] = noAlsa,
        };

        var (log, sound) = Play(server, environment, "--seed", "5", "--frames", "600");

        Assert.True(Landings(log, sound).Count >= 1, "the game did not play without sound");
        var said = log.Where(line => line.Contains(NoSoundDevice, StringComparison.Ordinal) || line.Contains("AUDIO", StringComparison.Ordinal)).ToList();
        Assert.True(said.Count == 1 && said[0].Contains(" WARN ", StringComparison.Ordinal) && said[0].EndsWith("the game runs silent", StringComparison.Ordinal),
            $"the missing sound device said in {said.Count} lines:\n{string.Join('\n', said)}");
        Assert.All(log, line => Assert.DoesNotContain(" ERROR ", line));
        Assert.True(sound.Loudest() < SilenceCeiling, $"no server for the game, yet our sink heard a level of {sound.Loudest():0}");
    }

    private (string[] Log, RecordedSound Sound) Play(PulseAudioServer server, Dictionary<string, string?> environment, params string[] args) =>
        PlayIn(Path.Combine(server.Folder, "data"), server, environment, args);

    /// <summary>The game autoplayed in a window while the sink is recorded; its log and what was heard.</summary>
    private (string[] Log, RecordedSound Sound) PlayIn(string data, PulseAudioServer server, Dictionary<string, string?> environment, params string[] args)
    {
        environment["DISPLAY"] = _display.Name;
        using var recording = server.Record("sink");
        var run = GameProcess.Run(environment, ["--autoplay", "--data-dir", data, .. args]);
        var sound = recording.Stop();
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        return (File.ReadAllLines(Path.Combine(data, "pebble-rise.log")), sound);
    }

    /// <summary>The clock times of the logged landings that the recording holds with room to be heard.</summary>
    private static List<DateTime> Landings(string[] log, RecordedSound sound)
    {
        var quit = TimeOf(log.Last(line => line.Length > LogTimeFormat.Length && char.IsAsciiDigit(line[0])));
        return log.Where(line => line.EndsWith(LandingEntry, StringComparison.Ordinal))
            .Select(TimeOf)
            .Where(t => t > sound.Start + ClockSlack && t < quit - QuitMargin && t < sound.End - LatestOnset)
            .ToList();
    }

    private static DateTime TimeOf(string line) =>
        DateTime.ParseExact(line[..LogTimeFormat.Length], LogTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal);

    private static double Percentile(List<double> sorted, double share) =>
        sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(share * sorted.Count) - 1)];
}
