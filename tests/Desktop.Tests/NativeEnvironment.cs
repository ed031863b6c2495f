using System.Diagnostics;
using System.Runtime.InteropServices;

namespace PebbleRise.Desktop.Tests;

/// <summary>
/// The process environment as native code reads it: .NET keeps its own copy, so a window opened in this
/// process needs DISPLAY set here too. Also the polite stop of a helper process, which .NET lacks.
/// </summary>
internal static partial class NativeEnvironment
{
    private const int SigTerm = 15;

    /// <summary>
    /// Ends a helper process we started: asked first (SIGTERM), so that it can clean up what a kill would leave
    /// behind, killed if it has not gone within 5 s.
    /// </summary>
    public static void Stop(Process process)
    {
        if (!process.HasExited && kill(process.Id, SigTerm) == 0) process.WaitForExit(5000);
        if (!process.HasExited) process.Kill();
        process.WaitForExit(5000);
    }

    public static void Set(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (setenv(name, value, 1) != 0) throw new InvalidOperationException($"setenv {name} failed");
    }

    /// <summary>
    /// The variable as this process was started with it, whatever a class running beside the caller has set since
    /// (the kernel keeps the starting environment apart).
    /// </summary>
    public static string? AtStart(string name)
    {
        var prefix = name + "=";
        foreach (var entry in File.ReadAllText("/proc/self/environ").Split('\0'))
            if (entry.StartsWith(prefix, StringComparison.Ordinal)) return entry[prefix.Length..];
        return null;
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
