using PebbleRise.Engine.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;
using UiFont = PebbleRise.Engine.UI.Font;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// A Raylib glyph atlas per font of the game, made on first use; Raylib's own font for the built-in one. A font
/// named ahead (<see cref="Prepare"/>) is rasterised on a worker while the window opens and the scene is built, so
/// the first text only uploads it.
/// </summary>
internal sealed unsafe class FontAtlases : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; mipmaps keep smaller texts smooth.</summary>
    public const int AtlasSize = 96;

    /// <summary>Raylib's own padding around each glyph of a TrueType atlas.</summary>
    private const int GlyphPadding = 4;

    private readonly Dictionary<UiFont, RlFont> _atlases = new();
    private readonly Dictionary<string, Task<RasterisedFont?>> _prepared = new();
    private readonly int[] _codepoints;

    public FontAtlases()
    {
        // Printable ASCII and Latin-1: what the screens write.
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        _codepoints = codepoints.ToArray();
    }

    /// <summary>Starts rasterising the font file at <paramref name="path"/> on a worker.</summary>
    public void Prepare(string path)
    {
        if (!_prepared.ContainsKey(path)) _prepared[path] = Task.Run(() => Rasterise(path));
    }

    public RlFont Of(UiFont font)
    {
        if (_atlases.TryGetValue(font, out var atlas)) return atlas;
        var raster = font.FilePath is not { } path ? null
            : _prepared.Remove(path, out var prepared) ? prepared.Result : Rasterise(path);
        if (raster is null)
        {
            if (font.FilePath is not null) Log.Warn($"font {font.FilePath} cannot be drawn; text is drawn in the window's built-in font");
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
    private RasterisedFont? Rasterise(string path)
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
        fixed (int* codepoints = _codepoints)
            glyphs = Rl.LoadFontData(data, file.Length, AtlasSize, codepoints, _codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, _codepoints.Length, AtlasSize, GlyphPadding, 0);
        // The glyphs' own bitmaps are in the atlas now; nothing draws from them.
        for (int i = 0; i < _codepoints.Length; i++)
        {
            Rl.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (atlas.Data == null)
        {
            Rl.UnloadFontData(glyphs, _codepoints.Length);
            Rl.MemFree(recs);
            return null;
        }
        Rl.ImageMipmaps(&atlas);
        return new RasterisedFont(glyphs, recs, _codepoints.Length, atlas);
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
