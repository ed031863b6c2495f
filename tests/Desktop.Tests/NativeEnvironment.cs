using System.Runtime.InteropServices;

namespace PebbleRise.Desktop.Tests;

/// <summary>
/// The process environment as native code reads it: .NET keeps its own copy, so a window opened in this
/// process needs DISPLAY set here too.
/// </summary>
internal static partial class NativeEnvironment
{
    public static void Set(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (setenv(name, value, 1) != 0) throw new InvalidOperationException($"setenv {name} failed");
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
