using System.Globalization;
using System.Text.Json;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Raylib;
using PebbleRise.Engine.Storage;

namespace PebbleRise.Launcher;

/// <summary>
/// window.json in the data folder: the window's size and full-screen state, kept between launches apart from
/// the player record, as <c>{"width": 540, "height": 960, "fullscreen": false}</c>.
/// </summary>
public static class WindowFile
{
    // Log lines, written as they stand, the values going into their braces.
    private const string UnreadableLine = "{0} cannot be read ({1}); the window opens at its default size";
    private const string DamagedLine = "{0} is damaged ({1}); it is ignored and the window opens at its default size";

    public const string FileName = "window.json";

    /// <summary>The window as the last launch left it; null when there is no file or it cannot be used.</summary>
    public static WindowOptions? Read(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            text = BoundedTextFile.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, UnreadableLine, FileName, e.Message));
            return null;
        }
        var problem = Parse(text, out var window);
        if (problem is null) return window;
        Log.Warn(string.Format(CultureInfo.InvariantCulture, DamagedLine, FileName, problem));
        return null;
    }

    public static void Write(string dataDir, WindowOptions window)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("width", window.Width);
            json.WriteNumber("height", window.Height);
            json.WriteBoolean("fullscreen", window.Fullscreen);
            json.WriteEndObject();
        }
        // Written whole or not at all; a failed write is logged there and the next launch opens at the default size.
        AtomicFile.WriteAllText(Path.Combine(dataDir, FileName), System.Text.Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length));
    }

    private static string? Parse(string text, out WindowOptions? window)
    {
        window = null;
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            if (!root.TryGetProperty("width", out var w) || w.ValueKind != JsonValueKind.Number || !w.TryGetInt32(out int width) ||
                !root.TryGetProperty("height", out var h) || h.ValueKind != JsonValueKind.Number || !h.TryGetInt32(out int height))
                return "no whole width and height";
            if (GameCommandLine.ParseWindowSize($"{width}x{height}") is null) return $"size {width}x{height} out of range";
            bool fullscreen = root.TryGetProperty("fullscreen", out var f) && f.ValueKind == JsonValueKind.True;
            window = new WindowOptions { Width = width, Height = height, Fullscreen = fullscreen };
            return null;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            return $"not valid JSON: {e.Message}";
        }
    }
}
