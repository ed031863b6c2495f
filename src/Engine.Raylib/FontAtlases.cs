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

    /// <summary>Space kept clear around each glyph of the atlas, so that filtering never reaches a neighbour.</summary>
    private const int GlyphPadding = 4;

    /// <summary>The atlas's width in pixels; it is as tall as its rows of glyphs need.</summary>
    private const int AtlasWidth = 4096;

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
        var recs = (Rectangle*)Rl.MemAlloc((uint)(codepoints.Length * sizeof(Rectangle)));
        var atlas = Pack(glyphs, recs, codepoints.Length);
        // The glyphs' own bitmaps are in the atlas now; nothing draws from them.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Rl.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        Log.Info($"font {path}: {codepoints.Length} glyphs in an atlas of {atlas.Width}x{atlas.Height}");
        Rl.ImageMipmaps(&atlas);
        return new RasterisedFont(glyphs, recs, codepoints.Length, atlas);
    }

    /// <summary>
    /// The glyphs in rows of an atlas just tall enough for them, their coverage as the only channel where the window
    /// can read it as alpha (<see cref="CoverageTexture"/>), else as the alpha of white. Raylib's own atlas is a power
    /// of two with room to spare, made first in gray and then copied into gray and alpha: for the game's Latin, Greek
    /// and Cyrillic some 24 MB written at once for 7.6 MB kept, the highest point of the launch's memory.
    /// </summary>
    private static Image Pack(GlyphInfo* glyphs, Rectangle* recs, int count)
    {
        int x = GlyphPadding, y = GlyphPadding, rowHeight = 0;
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (x + image.Width + GlyphPadding > AtlasWidth)
            {
                x = GlyphPadding;
                y += rowHeight + 2 * GlyphPadding;
                rowHeight = 0;
            }
            recs[i] = new Rectangle(x, y, image.Width, image.Height);
            x += image.Width + 2 * GlyphPadding;
            rowHeight = Math.Max(rowHeight, image.Height);
        }
        int height = y + rowHeight + GlyphPadding;
        bool alphaOnly = CoverageTexture.IsAvailable;
        int channels = alphaOnly ? 1 : 2;
        var atlas = new Image
        {
            Width = AtlasWidth,
            Height = height,
            Mipmaps = 1,
            Format = alphaOnly ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha,
            Data = Rl.MemAlloc((uint)(AtlasWidth * height * channels)),
        };
        var bytes = (byte*)atlas.Data;
        // White everywhere, so that filtering at a glyph's edge blends towards white, not black.
        if (!alphaOnly) new Span<ushort>(bytes, AtlasWidth * height).Fill(BitConverter.IsLittleEndian ? (ushort)0x00FF : (ushort)0xFF00);
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var coverage = (byte*)image.Data;
            int left = (int)recs[i].X, top = (int)recs[i].Y;
            for (int row = 0; row < image.Height; row++)
            {
                byte* target = bytes + ((top + row) * AtlasWidth + left) * channels + channels - 1;
                for (int column = 0; column < image.Width; column++) target[column * channels] = coverage[row * image.Width + column];
            }
        }
        return atlas;
    }

    public void Dispose()
    {
        uint builtIn = Rl.GetFontDefault().Texture.Id;
        foreach (var atlas in _atlases.Values)
            if (atlas.Texture.Id != builtIn) Rl.UnloadFont(atlas);
        _atlases.Clear();
        DropPrepared();
    }

    /// <summary>Waits for the workers and frees what they made, uploading nothing: for a window that never opened.</summary>
    public void DropPrepared()
    {
        foreach (var prepared in _prepared.Values) prepared.Result?.Discard();
        _prepared.Clear();
    }

    /// <summary>A font rasterised but not yet on the GPU.</summary>
    private sealed class RasterisedFont(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        public RlFont Upload()
        {
            var texture = Rl.LoadTextureFromImage(atlas);
            if (atlas.Format == PixelFormat.UncompressedGrayscale) CoverageTexture.ShowAsAlpha(texture.Id);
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
