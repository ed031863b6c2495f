using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using PebbleRise.Engine.Storage;

namespace PebbleRise.Desktop;

/// <summary>The host's own files: camelCase names, indented for people reading them.</summary>
public static class HostJson
{
    public static JsonSerializerOptions Options => HostJsonTypes.Default.Options;

    /// <summary>
    /// The file's content, or null when there is none; a file that cannot be read, or whose content
    /// <paramref name="problemOf"/> finds fault with, is moved aside and said so (see <see cref="DamagedFile.SetAside"/>).
    /// </summary>
    public static T? ReadOrSetAside<T>(string path, JsonTypeInfo<T> type, Func<T?, string?> problemOf, string thenMoved, string thenKept) where T : class
    {
        if (!File.Exists(path)) return null;
        string? problem;
        try
        {
            var content = JsonSerializer.Deserialize(BoundedTextFile.ReadAllText(path), type);
            problem = problemOf(content);
            if (problem is null) return content;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        DamagedFile.SetAside(path, problem, thenMoved, thenKept);
        return null;
    }
}
