using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// Mipmaps made on the CPU for a texture already on the GPU (an image found drawn smaller than it was made). Mesa's software renderer takes some 25 ms per texture (and 95 ms for a glyph atlas) to make them itself,
/// which made screens' first showings stutter; Raylib's image mipmaps cost a few milliseconds.
/// </summary>
internal static unsafe class MipmappedTexture
{
    /// <summary>Replaces <paramref name="texture"/> by a copy with all its levels.</summary>
    public static void AddLevels(ref RlTexture texture)
    {
        var image = Rl.LoadImageFromTexture(texture);
        try
        {
            Rl.ImageMipmaps(&image);
            var withLevels = Rl.LoadTextureFromImage(image);
            Rl.UnloadTexture(texture);
            texture = withLevels;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
