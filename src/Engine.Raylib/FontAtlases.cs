using PebbleRise.Engine.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;
using System.Globalization;
using UiFont = PebbleRise.Engine.UI.Font;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// A Raylib glyph atlas per font of the game, made on first use; Raylib's own font for the built-in one. A font
/// named ahead (<see cref="Prepare"/>) is rasterised on a worker while the window opens and the scene is built, so
/// the first text only uploads it. An atlas holds every character a text of its font may hold (a player's name in
/// Greek or Cyrillic too), so none is drawn as a box.
/// </summary>
internal sealed unsafe class FontAtlases : IDisposable
{
    // Log lines, written as they stand, the values going into their braces.
    private const string NotDrawnLine = "font {0} cannot be drawn; text is drawn in the window's built-in font";

    /// <summary>Pixel height the glyphs are rasterised at; mipmaps keep smaller texts smooth.</summary>
    public const int AtlasSize = 96;

    /// <summary>Raylib's own padding around each glyph of a TrueType atlas.</summary>
    private const int GlyphPadding = 4;

    private readonly Dictionary<UiFont, RlFont> _atlases = new();
    private readonly Dictionary<UiFont, Task<RasterisedFont?>> _prepared = new();

    /// <summary>Starts rasterising <paramref name="font"/> on a worker.</summary>
    public void Prepare(UiFont font)
    {
        if (font.FilePath is not null && !_prepared.ContainsKey(font)) _prepared[font] = Task.Run(() => Rasterise(font));
    }

    public RlFont Of(UiFont font)
    {
        if (_atlases.TryGetValue(font, out var atlas)) return atlas;
        var raster = font.FilePath is null ? null : _prepared.Remove(font, out var prepared) ? prepared.Result : Rasterise(font);
        if (raster is null)
        {
            if (font.FilePath is not null) Log.Warn(string.Format(CultureInfo.InvariantCulture, NotDrawnLine, font.FilePath));
            atlas = Rl.GetFontDefault();
        }
        else
        {
            atlas = raster.Upload();
        }
        _atlases[font] = atlas;
        return atlas;
    }

    /// <summary>The glyphs and their atlas with all its levels, in memory Raylib owns; no GL call, so any thread.</summary>
    private static RasterisedFont? Rasterise(UiFont font)
    {
        string path = font.FilePath!;
        int[] codepoints = font.ShownCodepoints();
        RasterisedFont? raster = null;
        // A few accented capitals stand taller than the atlas's size; raylib warns of each and packs it all the same.
        var notes = RaylibLog.Holding(() => raster = Rasterise(path, codepoints));
        if (notes.Count > 0) Log.Info($"font {path}: {notes.Count} notes from raylib while making its atlas ({notes[0]})");
        return raster;
    }

    private static RasterisedFont? Rasterise(string path, int[] codepoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            glyphs = Rl.LoadFontData(data, file.Length, AtlasSize, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
        // The glyphs' own bitmaps are in the atlas now; nothing draws from them.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Rl.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (atlas.Data == null)
        {
            Rl.UnloadFontData(glyphs, codepoints.Length);
            Rl.MemFree(recs);
            return null;
        }
        // Raylib sizes the atlas as a power of two with room to spare and packs the glyphs from the top: the rows
        // below the last glyph (most of a 4096-pixel atlas of Latin, Greek and Cyrillic) need not go to the GPU.
        float used = 0;
        for (int i = 0; i < codepoints.Length; i++) used = MathF.Max(used, recs[i].Y + recs[i].Height + GlyphPadding);
        if (used < atlas.Height) Rl.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, MathF.Ceiling(used)));
        Rl.ImageMipmaps(&atlas);
        return new RasterisedFont(glyphs, recs, codepoints.Length, atlas);
    }

    public void Dispose()
    {
        uint builtIn = Rl.GetFontDefault().Texture.Id;
        foreach (var atlas in _atlases.Values)
            if (atlas.Texture.Id != builtIn) Rl.UnloadFont(atlas);
        _atlases.Clear();
        foreach (var prepared in _prepared.Values) prepared.Result?.Discard();
        _prepared.Clear();
    }

    /// <summary>A font rasterised but not yet on the GPU.</summary>
    private sealed class RasterisedFont(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        public RlFont Upload()
        {
            var texture = Rl.LoadTextureFromImage(atlas);
            Rl.UnloadImage(atlas);
            Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
            return new RlFont
            {
                BaseSize = AtlasSize,
                GlyphCount = count,
                GlyphPadding = GlyphPadding,
                Texture = texture,
                Recs = recs,
                Glyphs = glyphs,
            };
        }

        public void Discard()
        {
            Rl.UnloadImage(atlas);
            Rl.UnloadFontData(glyphs, count);
            Rl.MemFree(recs);
        }
    }
}
