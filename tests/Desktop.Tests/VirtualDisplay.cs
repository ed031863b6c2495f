using System.Diagnostics;

namespace PebbleRise.Desktop.Tests;

/// <summary>
/// The display the window tests draw on: the one already set in DISPLAY, or an Xvfb of our own on a free display
/// number, stopped when the tests end.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private const int FirstNumber = 90;
    /// <summary>DISPLAY as the test run found it: classes that open a window in this process set it meanwhile.</summary>
    private static readonly string? DisplayAtStart = NativeEnvironment.AtStart("DISPLAY");

    private readonly Process? _xvfb;

    /// <summary>The display of the test run, or a server of our own started with <paramref name="serverOptions"/> (such as "-extension GLX").</summary>
    public VirtualDisplay(params string[] serverOptions)
    {
        var existing = DisplayAtStart;
        if (!string.IsNullOrEmpty(existing) && serverOptions.Length == 0)
        {
            Name = existing;
            return;
        }
        // Another test run may start its own Xvfb at the same moment: a server that finds its number taken
        // exits at once, and the next number is tried.
        for (int number = FirstNumber; number < FirstNumber + 200; number++)
        {
            if (IsServing(number)) continue;
            // -noreset: a server whose last client leaves starts over and turns the next window away meanwhile.
            var xvfb = Process.Start(new ProcessStartInfo("Xvfb", [$":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset", .. serverOptions])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            }) ?? throw new InvalidOperationException("Xvfb did not start");
            xvfb.BeginErrorReadLine();
            xvfb.BeginOutputReadLine();
            // A socket that answers may still be the other run's server, until ours has lost the race and exited:
            // the display is ours only once its lock names our server.
            var waited = Stopwatch.StartNew();
            while (!xvfb.HasExited && !IsOurs(number, xvfb) && waited.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(50);
            if (xvfb.HasExited)
            {
                xvfb.Dispose();
                continue;
            }
            if (!IsOurs(number, xvfb))
            {
                xvfb.Kill();
                throw new TimeoutException($"Xvfb :{number} did not come up");
            }
            _xvfb = xvfb;
            Name = $":{number}";
            return;
        }
        throw new InvalidOperationException("no free X display number for Xvfb");
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; } = "";

    /// <summary>A display number that no X server answers on.</summary>
    public static int FreeDisplayNumber()
    {
        for (int n = FirstNumber + 200; n < FirstNumber + 400; n++)
            if (!IsServing(n)) return n;
        throw new InvalidOperationException("every display number answers");
    }

    /// <summary>Whether an X server accepts connections on that display (a file left by a killed server does not).</summary>
    private static bool IsServing(int number) => UnixSocket.Answers($"/tmp/.X11-unix/X{number}");

    private static bool IsOurs(int number, Process xvfb) => LockOwner(number) == xvfb.Id && IsServing(number);

    /// <summary>The process id in the display's lock file, or 0 where there is none.</summary>
    private static int LockOwner(int number)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{number}-lock").Trim(), out int pid) ? pid : 0;
        }
        catch (IOException)
        {
            return 0;
        }
        catch (UnauthorizedAccessException)
        {
            return 0;
        }
    }

    public void Dispose()
    {
        if (_xvfb is null) return;
        // A terminated server removes its lock and socket; a killed one leaves them behind.
        NativeEnvironment.Stop(_xvfb);
        _xvfb.Dispose();
    }
}
