using System.Buffers.Binary;
using System.IO.Compression;

namespace PebbleRise.Engine.Assets;

/// <summary>
/// Whether a PNG's compressed pixel data is whole, found without decoding the image: its chunks are walked and
/// their data inflated (the native zlib, which also tests the checksum) into a scratch buffer, and the amount
/// compared with what the header promises. Lets an image be decoded later and still be refused now.
/// </summary>
internal static class PngIntegrity
{
    private const int SignatureLength = 8;

    /// <exception cref="FormatException">The chunks or the compressed data are damaged or cut short.</exception>
    public static void Check(byte[] png)
    {
        int width = 0, height = 0, bitsPerPixel = 0;
        bool interlaced = false;
        using var compressed = new MemoryStream();
        int at = SignatureLength;
        bool ended = false;
        while (!ended)
        {
            if (at + 12 > png.Length) throw new FormatException("PNG chunks cut short");
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (length < 0 || at + 12 + length > png.Length) throw new FormatException("PNG chunk longer than the file");
            var type = png.AsSpan(at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            if (type.SequenceEqual("IHDR"u8) && length >= 13)
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                bitsPerPixel = data[8] * ChannelsOf(data[9]);
                interlaced = data[12] != 0;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                compressed.Write(data);
            }
            ended = type.SequenceEqual("IEND"u8);
            at += 12 + length;
        }
        long expected = interlaced || bitsPerPixel == 0 ? -1 : (long)height * (1 + ((long)width * bitsPerPixel + 7) / 8);
        compressed.Position = 0;
        long inflated = 0;
        var scratch = new byte[16 * 1024];
        try
        {
            using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
            for (int n; (n = zlib.Read(scratch)) > 0;) inflated += n;
        }
        catch (InvalidDataException e)
        {
            throw new FormatException($"damaged PNG pixel data ({e.Message})", e);
        }
        if (expected >= 0 && inflated != expected) throw new FormatException($"PNG pixel data of {inflated} bytes where {expected} were expected");
    }

    private static int ChannelsOf(byte colorType) => colorType switch
    {
        0 or 3 => 1,
        2 => 3,
        4 => 2,
        6 => 4,
        _ => 0,
    };
}
