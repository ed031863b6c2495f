using System.Runtime.InteropServices;

namespace PebbleRise.Desktop.Tests;

/// <summary>
/// The process environment as native code reads it: .NET keeps its own copy, so a window opened in this
/// process needs DISPLAY set here too. Also the polite stop of a helper process, which .NET lacks.
/// </summary>
internal static partial class NativeEnvironment
{
    private const int SigTerm = 15;

    /// <summary>Asks the process to end (SIGTERM), so that it can clean up what a kill would leave behind.</summary>
    public static bool Terminate(int pid) => kill(pid, SigTerm) == 0;

    public static void Set(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (setenv(name, value, 1) != 0) throw new InvalidOperationException($"setenv {name} failed");
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
