using System.Diagnostics;

namespace PebbleRise.Desktop.Tests;

/// <summary>
/// The display the window tests draw on: the one already set in DISPLAY, or an Xvfb of our own on a free display
/// number, stopped when the tests end.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _xvfb;

    public VirtualDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }
        int number = FreeDisplayNumber();
        Name = $":{number}";
        _xvfb = Process.Start(new ProcessStartInfo("Xvfb", [Name, "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        }) ?? throw new InvalidOperationException("Xvfb did not start");
        _xvfb.BeginErrorReadLine();
        _xvfb.BeginOutputReadLine();
        var socket = $"/tmp/.X11-unix/X{number}";
        var deadline = Stopwatch.StartNew();
        while (!File.Exists(socket))
        {
            if (_xvfb.HasExited) throw new InvalidOperationException($"Xvfb {Name} exited with {_xvfb.ExitCode}");
            if (deadline.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException($"Xvfb {Name} did not come up");
            Thread.Sleep(50);
        }
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>A display number that no X server uses.</summary>
    public static int FreeDisplayNumber()
    {
        for (int n = 90; n < 190; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
        throw new InvalidOperationException("no free X display number between :90 and :189");
    }

    public void Dispose()
    {
        if (_xvfb is null || _xvfb.HasExited) return;
        _xvfb.Kill();
        _xvfb.WaitForExit(5000);
        _xvfb.Dispose();
    }
}
