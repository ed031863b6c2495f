using System.Globalization;
using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Engine.Storage;

/// <summary>
/// A file we cannot use is kept for a person to look at, beside it as "NAME.broken-STAMP" ("-2", "-3"… when that
/// name is taken), so a second damaged copy in the same second never overwrites the first.
/// </summary>
public static class DamagedFile
{
    // Log lines, written as they stand, the values going into their braces.
    private const string MovedAsideLine = "{0} cannot be read ({1}); moved aside to {2}, {3}";
    private const string NotMovedAsideLine = "{0} cannot be read ({1}) nor moved aside ({2}); {3}";

    public const string Marker = ".broken-";

    /// <summary>
    /// Moves the file to a fresh name and returns it. Each companion (a suffix such as "-wal") that exists beside
    /// the file moves with it under the same fresh name. Throws what the move throws.
    /// </summary>
    public static string MoveAside(string path, params string[] companionSuffixes)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            var aside = n == 1 ? path + Marker + stamp : path + Marker + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (IsTaken(aside, companionSuffixes)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
            }
            catch (IOException) when (Path.Exists(aside))
            {
                // Another process took the name between the look and the move.
                continue;
            }
            foreach (var suffix in companionSuffixes)
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix, overwrite: false);
            return aside;
        }
    }

    /// <summary>
    /// Moves a file that cannot be read out of the way of the next write and says so: what is wrong with it and
    /// <paramref name="thenMoved"/> (what begins instead), or, when it cannot be moved, <paramref name="thenKept"/>.
    /// </summary>
    public static void SetAside(string path, string problem, string thenMoved, string thenKept)
    {
        try
        {
            var aside = MoveAside(path);
            Log.Warn(string.Format(CultureInfo.InvariantCulture, MovedAsideLine, path, problem, aside, thenMoved));
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, NotMovedAsideLine, path, problem, moveError.Message, thenKept));
        }
    }

    private static bool IsTaken(string aside, string[] companionSuffixes)
    {
        if (Path.Exists(aside)) return true;
        foreach (var suffix in companionSuffixes)
            if (Path.Exists(aside + suffix)) return true;
        return false;
    }
}
