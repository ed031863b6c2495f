using PebbleRise.Engine.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;
using UiFont = PebbleRise.Engine.UI.Font;

namespace PebbleRise.Engine.Raylib;

/// <summary>A Raylib glyph atlas per font of the game, made on first use; Raylib's own font for the built-in one.</summary>
internal sealed class FontAtlases : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; mipmaps keep smaller texts smooth.</summary>
    public const int AtlasSize = 96;

    private readonly Dictionary<UiFont, RlFont> _atlases = new();
    public RlFont Of(UiFont font)
    {
        if (_atlases.TryGetValue(font, out var atlas)) return atlas;
        // Every character a text of the font may hold (a player's name in Greek or Cyrillic too), so none is drawn as a box.
        int[] codepoints = font.ShownCodepoints();
        RlFont loaded = default;
        if (font.FilePath is { } path)
        {
            // A few accented capitals stand taller than the atlas's size; raylib warns of each and packs it all the same.
            var notes = RaylibLog.Holding(() => loaded = Rl.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length));
            if (notes.Count > 0) Log.Info($"font {path}: {notes.Count} notes from raylib while making its atlas ({notes[0]})");
        }
        atlas = loaded;
        if (atlas.Texture.Id == 0 || atlas.GlyphCount == 0)
        {
            if (font.FilePath is not null) Log.Warn($"font {font.FilePath} cannot be drawn; text is drawn in the window's built-in font");
            atlas = Rl.GetFontDefault();
        }
        else
        {
            MipmappedTexture.AddLevels(ref atlas.Texture);
            Rl.SetTextureFilter(atlas.Texture, TextureFilter.Trilinear);
        }
        _atlases[font] = atlas;
        return atlas;
    }

    public void Dispose()
    {
        uint builtIn = Rl.GetFontDefault().Texture.Id;
        foreach (var atlas in _atlases.Values)
            if (atlas.Texture.Id != builtIn) Rl.UnloadFont(atlas);
        _atlases.Clear();
    }
}
