using System.Diagnostics;
using System.Globalization;

namespace PebbleRise.Desktop.Tests;

/// <summary>
/// The built game in a window of its own process on the test display, with its screen trace on and every log line
/// on its standard error (--verbose), where the session reads it, driven through
/// the window system as a player would (xdotool: pointer and keys). Positions are given in the UI's reference
/// layout (1080 × 1920, origin in the middle, y up) and turned into window pixels through the 9 : 16 picture.
/// Disposing ends the game if it still runs and removes its data folder; the pictures stay in
/// <see cref="ShotFolder"/> (next to the tests, in a folder named by the caller), to be looked at after the run.
/// </summary>
public sealed class GameWindowSession : IDisposable
{
    private static readonly TimeSpan DefaultWait = TimeSpan.FromSeconds(30);

    private readonly Process _game;
    private readonly List<string> _log = new();
    private readonly string _folder;
    private int _cursor;
    private string _window = "";
    private double _scale, _centreX, _centreY;

    /// <param name="pictures">The folder next to the tests for this session's pictures: one of its own, as sessions
    /// of other classes run side by side and each empties its folder at the start.</param>
    public GameWindowSession(string display, string pictures, params string[] args)
        : this(display, pictures, new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet"),
            Path.Combine(AppContext.BaseDirectory, "pebble-rise.dll"), path => path, args)
    {
    }

    /// <param name="program">What <paramref name="start"/> runs the game with, or null where it is the game itself.</param>
    private GameWindowSession(string display, string pictures, ProcessStartInfo start, string? program, Func<string, string> pathForGame, string[] args)
    {
        Display = display;
        _folder = Directory.CreateTempSubdirectory("pebble-rise-playthrough-").FullName;
        ShotFolder = Path.Combine(AppContext.BaseDirectory, pictures);
        if (Directory.Exists(ShotFolder)) Directory.Delete(ShotFolder, recursive: true);
        start.RedirectStandardError = true;
        start.RedirectStandardOutput = true;
        if (program is not null) start.ArgumentList.Add(program);
        foreach (var a in PebbleRise.Game.Tests.OfflineLaunch.Args(["--data-dir", pathForGame(Path.Combine(_folder, "data")), "--trace-states", pathForGame(ShotFolder), "--verbose", .. args])) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        _game = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        _game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_log)
            {
                _log.Add(e.Data);
                Monitor.PulseAll(_log);
            }
        };
        _game.OutputDataReceived += (_, _) => { };
        _game.BeginErrorReadLine();
        _game.BeginOutputReadLine();
    }

    /// <summary>A published build's own program, started as it is (no dotnet in front of it).</summary>
    public static GameWindowSession Published(string display, string pictures, string program, params string[] args) =>
        new(display, pictures, new ProcessStartInfo(program), null, path => path, args);

    /// <summary>
    /// The Windows build under Wine: <paramref name="pathForGame"/> names the session's folders as the program
    /// sees them. Its pictures are written, but under names only the program knows, so screens are waited for by
    /// their trace lines alone.
    /// </summary>
    public static GameWindowSession UnderWine(string display, string pictures, string wine, IReadOnlyDictionary<string, string?> environment,
        string program, Func<string, string> pathForGame, params string[] args)
    {
        var start = new ProcessStartInfo(wine);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        return new GameWindowSession(display, pictures, start, program, pathForGame, args);
    }

    public string Display { get; }
    public string ShotFolder { get; }

    /// <summary>The pictures the trace wrote, by the screen they show, in order.</summary>
    public List<(string Screen, string File)> Shots { get; } = new();

    /// <summary>Finds the window and its picture; to be called once the game has drawn.</summary>
    public void FindWindow()
    {
        _window = Xdotool("search", "--sync", "--name", "^Pebble Rise$").Split('\n')[0];
        var geometry = Xdotool("getwindowgeometry", "--shell", _window).Split('\n');
        double width = Value(geometry, "WIDTH"), height = Value(geometry, "HEIGHT");
        // The picture keeps 9 : 16 inside the window, bars on the longer side.
        _scale = Math.Min(width / 1080.0, height / 1920.0);
        _centreX = width / 2;
        _centreY = height / 2;
        Xdotool("windowfocus", "--sync", _window);
    }

    /// <summary>Waits for the trace line "state -> <paramref name="screen"/>" after the last one waited for, then for its picture.</summary>
    public void WaitForScreen(string screen, TimeSpan? timeout = null)
    {
        WaitForLine("INFO state -> " + screen, timeout);
        WaitForShot(screen, timeout);
    }

    /// <summary>Waits for the picture of the screen whose trace line has been waited for.</summary>
    public void WaitForShot(string screen, TimeSpan? timeout = null)
    {
        string shot = WaitForLine("INFO state shot ", timeout);
        var file = shot[(shot.IndexOf("state shot ", StringComparison.Ordinal) + "state shot ".Length)..];
        Assert.EndsWith("-" + screen + ".png", file);
        Assert.True(new FileInfo(file).Length > 1000, $"{file} is no picture");
        Shots.Add((screen, file));
    }

    /// <summary>The line of the game's log that contains <paramref name="text"/>, after the last one waited for.</summary>
    public string WaitForLine(string text, TimeSpan? timeout = null) =>
        LineWithin(l => l.Contains(text, StringComparison.Ordinal), timeout ?? DefaultWait)
        ?? throw new Xunit.Sdk.XunitException($"no \"{text}\" in the game's log; its last lines:\n{Tail()}");

    /// <summary>
    /// Whether a line of the game's log that <paramref name="matches"/> comes, after the last one waited for, within
    /// <paramref name="timeout"/>: for counting what the game saw of what was sent.
    /// </summary>
    public bool SawLine(Func<string, bool> matches, TimeSpan timeout) => LineWithin(matches, timeout) is not null;

    /// <summary>The first line after the last one waited for that <paramref name="matches"/>, or null when none comes in time or the game ends.</summary>
    public string? LineWithin(Func<string, bool> matches, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_log)
        {
            while (true)
            {
                for (; _cursor < _log.Count; _cursor++)
                {
                    Assert.DoesNotContain(" ERROR ", _log[_cursor]);
                    if (matches(_log[_cursor])) return _log[_cursor++];
                }
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || _game.HasExited) return null;
                Monitor.Wait(_log, TimeSpan.FromMilliseconds(Math.Min(left.TotalMilliseconds, 100)));
            }
        }
    }

    /// <summary>A click with no hold at a point of the reference layout: press and release sent together, as a quick finger or a touchpad's tap makes them.</summary>
    public void QuickClick(double x, double y)
    {
        MoveTo(x, y);
        Pause(0.2);
        Xdotool("click", "1");
    }

    /// <summary>A click at a point of the reference layout: the pointer moves there first, as a hand would.</summary>
    public void Click(double x, double y)
    {
        MoveTo(x, y);
        Pause(0.3);
        Press();
        Pause(0.1);
        Release();
        Pause(0.3);
    }

    public void MoveTo(double x, double y) =>
        Xdotool("mousemove", "--window", _window, Px(_centreX + x * _scale), Px(_centreY - y * _scale));

    public void Press() => Xdotool("mousedown", "1");

    public void Release() => Xdotool("mouseup", "1");

    /// <summary>A drag with the button held from one point to another in <paramref name="steps"/> moves.</summary>
    public void Drag(double fromX, double fromY, double toX, double toY, int steps = 8)
    {
        MoveTo(fromX, fromY);
        Pause(0.3);
        Press();
        Pause(0.3);
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(fromX + (toX - fromX) * i / steps, fromY + (toY - fromY) * i / steps);
            Pause(0.1);
        }
        Pause(0.3);
        Release();
        Pause(0.3);
    }

    public void Key(string key) => Xdotool("key", key);

    public static void Pause(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    /// <summary>Waits for the game to end by itself and gives its exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        Assert.True(_game.WaitForExit(timeout), $"the game did not end; its last lines:\n{Tail()}");
        _game.WaitForExit();
        return _game.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!_game.HasExited) _game.Kill(entireProcessTree: true);
            _game.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // It ended between the test and here.
        }
        _game.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open; the temporary folder is left to the system.
        }
    }

    private string Tail()
    {
        lock (_log) return string.Join('\n', _log.Skip(Math.Max(0, _log.Count - 15)));
    }

    private static string Px(double v) => ((int)Math.Round(v)).ToString(CultureInfo.InvariantCulture);

    private static double Value(string[] shell, string name)
    {
        foreach (var line in shell)
            if (line.StartsWith(name + "=", StringComparison.Ordinal)) return double.Parse(line[(name.Length + 1)..], CultureInfo.InvariantCulture);
        throw new InvalidOperationException($"xdotool gave no {name}");
    }

    private string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(15000)) p.Kill();
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {error.Result}");
        return output.Result.Trim();
    }
}
