using System.Globalization;
using PebbleRise.Engine.Audio;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.Storage;

namespace PebbleRise.Engine.Assets;

/// <summary>
/// Packaged files loaded by path without extension ("Configure/StageConfigure") from the Resources folder next
/// to the program, cached after the first load. A missing file is logged and reads as absent.
/// </summary>
public static class Resources
{
    // Log lines, written as they stand, the values going into their braces.
    private const string ResourceNotFoundLine = "resource not found: {0}";
    private const string ResourceCannotReadLine = "resource {0} cannot be read: {1}";

    private static readonly string[] TextExtensions = [".json", ".txt"];
    private static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg"];
    private static readonly string[] SoundExtensions = [".wav"];
    private static readonly Dictionary<string, string?> TextCache = new();
    private static readonly Dictionary<string, Texture2D?> TextureCache = new();
    private static readonly Dictionary<string, Sprite?> SpriteCache = new();
    private static readonly Dictionary<string, AudioClip?> ClipCache = new();

    // The caches are the process's, shared by every game in it; one gate, as loads are rare and short.
    private static readonly object Gate = new();

    /// <summary>The folder the packaged files live in.</summary>
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    public static void ClearCache()
    {
        lock (Gate)
        {
            TextCache.Clear();
            TextureCache.Clear();
            SpriteCache.Clear();
            ClipCache.Clear();
        }
    }

    /// <summary>The text of the first file at that path with any extension, or null when there is none or it is over the size cap.</summary>
    public static string? LoadText(string path) =>
        Load(TextCache, path, TextExtensions, static (_, file) => BoundedTextFile.ReadAllText(file));

    /// <summary>The image at that path ("Textures/Step/candy") as a texture, or null when it is missing or damaged.</summary>
    public static Texture2D? LoadTexture(string path) =>
        Load(TextureCache, path, ImageExtensions, static (name, file) => ImageDecoder.DecodeWhenUsed(name, File.ReadAllBytes(file)));

    /// <summary>The whole image at that path as a sprite pivoted at its centre, or null when there is no image.</summary>
    public static Sprite? LoadSprite(string path)
    {
        lock (Gate)
        {
            if (SpriteCache.TryGetValue(path, out var cached)) return cached;
            var texture = LoadTexture(path);
            var sprite = texture is null ? null : Sprite.Whole(path, texture);
            SpriteCache[path] = sprite;
            return sprite;
        }
    }

    /// <summary>The sound at that path ("Sounds/step"), or null when it is missing or cannot be decoded.</summary>
    public static AudioClip? LoadAudioClip(string path) =>
        Load(ClipCache, path, SoundExtensions, static (name, file) => WavDecoder.Decode(name, File.ReadAllBytes(file)));

    /// <summary>
    /// Reads a resource once: later calls get the cached result, so a missing or damaged file is logged once and
    /// stays null for the caller's fallback.
    /// </summary>
    private static T? Load<T>(Dictionary<string, T?> cache, string path, string[] extensions, Func<string, string, T> read)
        where T : class
    {
        lock (Gate) return LoadLocked(cache, path, extensions, read);
    }

    private static T? LoadLocked<T>(Dictionary<string, T?> cache, string path, string[] extensions, Func<string, string, T> read)
        where T : class
    {
        if (cache.TryGetValue(path, out var cached)) return cached;
        T? value = null;
        var file = FindFile(path, extensions);
        if (file is null)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, ResourceNotFoundLine, path));
        }
        else
        {
            try
            {
                value = read(path, file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Log.Warn(string.Format(CultureInfo.InvariantCulture, ResourceCannotReadLine, path, e.Message));
            }
        }
        cache[path] = value;
        return value;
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
