using System.Globalization;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Rendering;
using StbImageSharp;

namespace PebbleRise.Engine.Assets;

/// <summary>Decodes PNG and JPEG bytes (a packaged file or a web reply) into an RGBA texture, rows from the top.</summary>
public static class ImageDecoder
{
    // Log lines, written as they stand, the values going into their braces.
    private const string UndecodableLine = "image {0} cannot be decoded ({1}); it is drawn transparent";

    /// <summary>The widest and tallest image accepted: a tiny file must not be able to ask for gigabytes of pixels.</summary>
    public const int MaxSide = 8192;

    public static Texture2D Decode(string name, byte[] data) => Decode(name, data, 0, data.Length);

    /// <summary>
    /// The pixel size a PNG's IHDR or a JPEG's frame header gives, read without decoding, so a caller can refuse an
    /// image too large for its use before paying for its pixels.
    /// </summary>
    /// <exception cref="FormatException">The bytes are not a PNG or JPEG image we accept.</exception>
    public static (int Width, int Height) ReadSize(byte[] data, int offset, int count)
    {
        var info = ReadHeader(data, offset, count);
        return (info.Width, info.Height);
    }

    /// <summary>
    /// The image decoded now; it keeps a copy of its file, so its pixels can be dropped once uploaded and decoded
    /// again should they be needed.
    /// </summary>
    /// <exception cref="FormatException">The bytes are not a PNG or JPEG image we accept.</exception>
    public static Texture2D Decode(string name, byte[] data, int offset, int count)
    {
        var file = data.AsSpan(offset, count).ToArray();
        var image = DecodePixels(file);
        return new Texture2D(name, image.Width, image.Height, () => DecodeAgain(name, file, image.Width, image.Height),
            IsPng(file) ? file : null, image.Data);
    }

    /// <summary>
    /// A PNG checked whole now (header, chunks, compressed data) and decoded when its pixels are first needed, so
    /// images of screens never shown cost neither the time nor the memory. A JPEG is decoded at once. Should the
    /// decoder still fail later, that is logged and the image drawn transparent, so the game goes on.
    /// </summary>
    /// <exception cref="FormatException">The bytes are not a PNG or JPEG image we accept.</exception>
    public static Texture2D DecodeWhenUsed(string name, byte[] data)
    {
        var info = ReadHeader(data, 0, data.Length);
        if (!IsPng(data)) return Decode(name, data);
        PngIntegrity.Check(data);
        return new Texture2D(name, info.Width, info.Height, () => DecodeAgain(name, data, info.Width, info.Height), data);
    }

    private static byte[] DecodeAgain(string name, byte[] file, int width, int height)
    {
        try
        {
            return DecodePixels(file).Data;
        }
        catch (FormatException e)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, UndecodableLine, name, e.Message));
            return new byte[width * height * 4];
        }
    }

    private static ImageResult DecodePixels(byte[] file)
    {
        ReadHeader(file, 0, file.Length);
        using var stream = new MemoryStream(file, writable: false);
        try
        {
            return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports damaged data with whatever exception its code path hits.
            throw new FormatException($"damaged image data ({e.Message})", e);
        }
    }

    private static bool IsPng(ReadOnlySpan<byte> file) => file.StartsWith(PngSignature);

    private static ImageInfo ReadHeader(byte[] data, int offset, int count)
    {
        var bytes = data.AsSpan(offset, count);
        if (!bytes.StartsWith(PngSignature) && !bytes.StartsWith(JpegSignature)) throw new FormatException("not a PNG or JPEG image");
        using var stream = new MemoryStream(data, offset, count, writable: false);
        var info = ImageInfo.FromStream(stream) ?? throw new FormatException("damaged image header");
        if (info.Width <= 0 || info.Height <= 0 || info.Width > MaxSide || info.Height > MaxSide)
            throw new FormatException($"image of {info.Width} x {info.Height} pixels is outside 1..{MaxSide}");
        return info;
    }

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static ReadOnlySpan<byte> JpegSignature => [0xFF, 0xD8, 0xFF];
}
