using System.Diagnostics;

namespace PebbleRise.Desktop.Tests;

/// <summary>
/// A PulseAudio server of our own with one null sink, whose monitor can be recorded: its own runtime folder in a
/// temporary folder, no system daemon and no autospawn, fit to run as root (as CI does). Disposing stops it by its
/// process id and removes the folder.
/// </summary>
public sealed class PulseAudioServer : IDisposable
{
    public const string SinkName = "pebble_rise";
    public const int SampleRate = 48000;
    private static readonly TimeSpan StartDeadline = TimeSpan.FromSeconds(20);

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("pebble-rise-pulse-");
    private readonly Process _server;
    private readonly List<string> _said = new();

    public PulseAudioServer()
    {
        var runtime = Directory.CreateDirectory(Path.Combine(_folder.FullName, "runtime")).FullName;
        Socket = Path.Combine(runtime, "native");
        ClientConfig = Path.Combine(_folder.FullName, "client.conf");
        // A client that finds no server must not start one of its own.
        File.WriteAllText(ClientConfig, "autospawn = no\n");
        var start = new ProcessStartInfo("pulseaudio")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in (string[])["--daemonize=no", "-n", "--system=false", "--exit-idle-time=-1", "--disallow-exit",
                     "--disallow-module-loading", "--use-pid-file=no", "--log-target=stderr", "--log-level=error",
                     "-L", $"module-null-sink sink_name={SinkName} rate={SampleRate}",
                     "-L", $"module-native-protocol-unix auth-anonymous=1 socket={Socket}"])
            start.ArgumentList.Add(a);
        // Cookie, state and runtime files stay in our folder; the user's (root's) own are never touched.
        start.Environment["HOME"] = _folder.FullName;
        start.Environment["XDG_RUNTIME_DIR"] = runtime;
        start.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(runtime, "pulse");
        start.Environment["PULSE_STATE_PATH"] = Path.Combine(_folder.FullName, "state");
        start.Environment["PULSE_CLIENTCONFIG"] = ClientConfig;
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        try
        {
            _server = Process.Start(start) ?? throw new InvalidOperationException("pulseaudio did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            _folder.Delete(recursive: true);
            throw new InvalidOperationException($"pulseaudio cannot be run ({e.Message}); .ci/run installs pulseaudio and pulseaudio-utils", e);
        }
        _server.ErrorDataReceived += (_, e) => Said(e.Data);
        _server.OutputDataReceived += (_, e) => Said(e.Data);
        _server.BeginErrorReadLine();
        _server.BeginOutputReadLine();
        var waited = Stopwatch.StartNew();
        while (!_server.HasExited && !IsServing() && waited.Elapsed < StartDeadline) Thread.Sleep(20);
        if (!IsServing())
        {
            Dispose();
            throw new InvalidOperationException($"pulseaudio did not come up: {Said()}");
        }
    }

    /// <summary>The server's socket, for PULSE_SERVER.</summary>
    public string Socket { get; }

    /// <summary>A client configuration without autospawn.</summary>
    public string ClientConfig { get; }

    /// <summary>The environment that sends a client (the game, parec) to this server.</summary>
    public Dictionary<string, string?> ClientEnvironment() => new()
    {
        ["PULSE_SERVER"] = "unix:" + Socket,
        ["PULSE_RUNTIME_PATH"] = Path.GetDirectoryName(Socket),
        ["PULSE_CLIENTCONFIG"] = ClientConfig,
    };

    /// <summary>Starts recording the sink's monitor into a file of our folder.</summary>
    public SinkRecording Record(string name) => new(Path.Combine(_folder.FullName, name + ".raw"), ClientEnvironment());

    /// <summary>A path in the server's folder where nothing answers, for a game that is to find no server.</summary>
    public string NowhereSocket => Path.Combine(_folder.FullName, "nothing-listens-here");

    /// <summary>A folder of ours, for files a test makes next to the server.</summary>
    public string Folder => _folder.FullName;

    public void Dispose()
    {
        NativeEnvironment.Stop(_server);
        _server.Dispose();
        try
        {
            _folder.Delete(recursive: true);
        }
        catch (IOException)
        {
            // A socket still going away; the temporary folder is left to the system.
        }
    }

    private bool IsServing() => UnixSocket.Answers(Socket);

    private void Said(string? line)
    {
        if (line is null) return;
        lock (_said) _said.Add(line);
    }

    private string Said()
    {
        lock (_said) return string.Join('\n', _said);
    }
}
