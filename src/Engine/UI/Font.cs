using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Engine.UI;

/// <summary>
/// A font's metrics in font units, read in managed code so text lays out headless. Glyph images are the drawing
/// backend's business: it rasterises <see cref="FilePath"/> at a size of its choice and stretches each glyph over
/// its text quad (the glyph's outline box). A font that cannot be read falls back to fixed built-in metrics, which
/// the backend draws with a font of its own.
/// </summary>
public sealed class Font
{
    private static readonly Dictionary<string, Font> Cache = new();
    private readonly Dictionary<int, GlyphMetrics> _glyphs;
    private readonly GlyphMetrics _missing;

    private Font(string name, string? filePath, int unitsPerEm, int ascent, int descent, int lineGap,
        Dictionary<int, GlyphMetrics> glyphs, GlyphMetrics missing)
    {
        Name = name;
        FilePath = filePath;
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        _glyphs = glyphs;
        _missing = missing;
    }

    /// <summary>Fixed metrics (every glyph 0.6 em wide) for when no font file could be read.</summary>
    public static Font BuiltIn { get; } = new("built-in", null, 1000, 800, -200, 0,
        new Dictionary<int, GlyphMetrics> { [' '] = new(600, 0, 0, 0, 0) }, new GlyphMetrics(600, 50, 0, 550, 700));

    /// <summary>The current thread's game's font of labels that name none (<see cref="Platform.GameContext.DefaultFont"/>).</summary>
    public static Font Default
    {
        get => Platform.GameContext.Current.DefaultFont;
        set => Platform.GameContext.Current.DefaultFont = value;
    }

    public string Name { get; }

    /// <summary>The font file for the backend to rasterise; null for the built-in metrics.</summary>
    public string? FilePath { get; }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in font units.</summary>
    public int Ascent { get; }

    /// <summary>Depth below the baseline, negative, in font units.</summary>
    public int Descent { get; }

    public int LineGap { get; }

    public bool IsBuiltIn => FilePath is null;

    /// <summary>Baseline to baseline at a font size (in the label's units), before the label's line spacing.</summary>
    public float LineHeight(float size) => (Ascent - Descent + LineGap) * size / UnitsPerEm;

    /// <summary>The glyph of a character, or the font's missing-glyph box.</summary>
    /// <summary>
    /// The characters a text of this font may hold and be drawn with: the font's own, up to the end of Cyrillic
    /// (Latin, Greek, Cyrillic), and its general punctuation (dashes, quotes, bullet, ellipsis), which the window's
    /// glyph atlas holds; the built-in font draws printable ASCII.
    /// </summary>
    public bool CanShow(int codepoint) =>
        IsBuiltIn ? codepoint is >= 0x20 and < 0x7F : IsShownRange(codepoint) && (codepoint == ' ' || _glyphs.ContainsKey(codepoint));

    /// <summary>Every character <see cref="CanShow"/> allows, in order, for the drawing backend's atlas.</summary>
    public int[] ShownCodepoints()
    {
        var shown = new SortedSet<int> { ' ' };
        foreach (int codepoint in _glyphs.Keys)
            if (codepoint >= 0x20 && IsShownRange(codepoint)) shown.Add(codepoint);
        return [.. shown];
    }

    private const int ShownBelow = 0x530;

    private static bool IsShownRange(int codepoint) => codepoint < ShownBelow || codepoint is >= 0x2010 and < 0x2050;

    public GlyphMetrics GetGlyph(int codepoint) => _glyphs.TryGetValue(codepoint, out var g) ? g : _missing;

    /// <summary>Loads a packaged font by resource path without extension ("Fonts/Comfortaa-Bold"), cached.</summary>
    public static Font Load(string path)
    {
        // Keyed by the resources folder too: a game run on other resources reads its own font.
        var key = Path.Combine(Resources.Root, path);
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var cached)) return cached;
            var font = LoadUncached(path);
            Cache[key] = font;
            return font;
        }
    }

    private static Font LoadUncached(string path)
    {
        var file = Resources.FindFile(path, ".ttf", ".otf");
        if (file is null)
        {
            Log.Error($"font {path} not found; text uses the built-in metrics");
            return BuiltIn;
        }
        try
        {
            var m = TrueTypeReader.Read(File.ReadAllBytes(file));
            return new Font(Path.GetFileNameWithoutExtension(file), file, m.UnitsPerEm, m.Ascent, m.Descent, m.LineGap, m.Glyphs, m.Missing);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"font {path} cannot be read ({e.Message}); text uses the built-in metrics");
            return BuiltIn;
        }
    }
}
