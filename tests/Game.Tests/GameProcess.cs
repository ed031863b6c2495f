/*
 * Starts a program as a child process and returns its exit code with the text of both output
 * streams. Run picks the game assembly next to the tests and leaves the work to RunAt, which
 * launches a .dll through the dotnet host and anything else directly.
 */
using System.Diagnostics;

namespace PebbleRise.Game.Tests;

/// <summary>Runs the built game (the pebble-rise assembly next to the tests) as its own process.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static Result Run(IDictionary<string, string?> environment, params string[] args) =>
        RunAt(Path.Combine(AppContext.BaseDirectory, "pebble-rise.dll"), environment, args);

    /// <summary>Runs the game assembly or any program at <paramref name="program"/> (a published game, dotnet itself).</summary>
    public static Result RunAt(string program, IDictionary<string, string?> environment, params string[] args)
    {
        bool assembly = program.EndsWith(".dll", StringComparison.Ordinal);
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(assembly ? dotnet : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (assembly) start.ArgumentList.Add(program);
        // The game gets its arguments through OfflineLaunch; another program, such as dotnet
        // itself, gets them unchanged.
        bool game = Path.GetFileNameWithoutExtension(program) == "pebble-rise";
        foreach (var a in game ? OfflineLaunch.Args(args) : args) start.ArgumentList.Add(a);
        foreach (var (key, value) in environment)
        {
            // A null value removes a variable that the child would otherwise inherit.
            if (value is null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        // Both streams are drained while waiting, since a child that fills an unread pipe would
        // block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end within two minutes");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
