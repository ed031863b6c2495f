using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// Textures with their mipmaps made on the CPU and uploaded with the picture. Mesa's software renderer takes some
/// 25 ms per texture (and 95 ms for a glyph atlas) to make them itself, which made the first frame and every
/// screen's first showing stutter; Raylib's image mipmaps cost a few milliseconds.
/// </summary>
internal static unsafe class MipmappedTexture
{
    /// <summary>A texture of <paramref name="image"/> with all its levels; the image is left as it was.</summary>
    public static RlTexture Load(Image image)
    {
        // The levels grow the image's buffer, so they are made on a copy Raylib owns.
        var levels = Rl.ImageCopy(image);
        try
        {
            Rl.ImageMipmaps(&levels);
            return Rl.LoadTextureFromImage(levels);
        }
        finally
        {
            Rl.UnloadImage(levels);
        }
    }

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
