using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace PebbleRise.Engine.Raylib;

/// <summary>The game's font as a Raylib atlas, or Raylib's own where the font file is missing.</summary>
internal sealed class TextFont : IDisposable
{
    public const string ResourcePath = "Fonts/Comfortaa-Bold";
    private const int AtlasSize = 96;
    private readonly bool _loaded;

    public TextFont()
    {
        var file = Resources.FindFile(ResourcePath, ".ttf");
        if (file is not null)
        {
            Font = Rl.LoadFontEx(file, AtlasSize, null, 0);
            _loaded = Font.Texture.Id != 0 && Font.GlyphCount > 0;
        }
        if (!_loaded)
        {
            Log.Warn($"font {ResourcePath} not found; 3D texts use Raylib's built-in font");
            Font = Rl.GetFontDefault();
            return;
        }
        Rl.GenTextureMipmaps(ref Font.Texture);
        Rl.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
    }

    public Font Font;

    public void Dispose()
    {
        if (_loaded) Rl.UnloadFont(Font);
    }
}
