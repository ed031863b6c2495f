namespace PebbleRise.Server.Startup;

/// <summary>The server will not start: one line for the operator, and the exit code that says why.</summary>
public sealed class StartRefusedException(int exitCode, string line) : Exception(line)
{
    /// <summary>A bad option or setting: the command is wrong, not the machine.</summary>
    public const int BadUsage = 2;

    /// <summary>Everything was given right, but the database or the address could not be used.</summary>
    public const int CannotRun = 1;

    public int ExitCode { get; } = exitCode;

    public static StartRefusedException Usage(string line) => new(BadUsage, line);
}
