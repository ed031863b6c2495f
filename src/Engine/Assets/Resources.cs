using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Engine.Assets;

/// <summary>
/// Packaged files loaded by path without extension ("Configure/StageConfigure") from the Resources folder next
/// to the program, cached after the first load. A missing file is logged and reads as absent.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, string?> TextCache = new();

    /// <summary>The folder the packaged files live in.</summary>
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    public static void ClearCache() => TextCache.Clear();

    /// <summary>The text of the first file at that path with any extension, or null when there is none.</summary>
    public static string? LoadText(string path)
    {
        if (TextCache.TryGetValue(path, out var cached)) return cached;
        string? text = null;
        var file = FindFile(path, ".json", ".txt");
        if (file is null)
        {
            Log.Warn($"resource not found: {path}");
        }
        else
        {
            try
            {
                text = File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"resource {path} cannot be read: {e.Message}");
            }
        }
        TextCache[path] = text;
        return text;
    }

    /// <summary>The full name of the file at that path, trying the given extensions in order, then any.</summary>
    public static string? FindFile(string path, params string[] extensions)
    {
        if (path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path)) return null;
        var basePath = Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar));
        foreach (var ext in extensions)
            if (File.Exists(basePath + ext)) return basePath + ext;
        var dir = Path.GetDirectoryName(basePath);
        if (dir is null || !Directory.Exists(dir)) return null;
        var name = Path.GetFileName(basePath);
        foreach (var candidate in Directory.EnumerateFiles(dir, name + ".*"))
            if (Path.GetFileNameWithoutExtension(candidate) == name) return candidate;
        return null;
    }
}
