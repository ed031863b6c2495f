using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace PebbleRise.Engine.Tests;

/// <summary>Tiny image files written byte by byte, so the tests carry no binary fixtures.</summary>
public static class TestImages
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>A PNG of 8-bit RGBA pixels, rows from the top.</summary>
    public static byte[] Png(int width, int height, byte[] rgba)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0);
            raw.Write(rgba, y * width * 4, width * 4);
        }
        var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) zlib.Write(raw.ToArray());

        var png = PngStart(width, height);
        WriteChunk(png, "IDAT", packed.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A PNG of an IHDR and an IEND: its size reads, but it has no pixels to decode.</summary>
    public static byte[] PngHeaderOnly(int width, int height)
    {
        var png = PngStart(width, height);
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static MemoryStream PngStart(int width, int height)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        WriteChunk(png, "IHDR", header);
        return png;
    }

    /// <summary>
    /// A baseline JPEG of one 8 × 8 grey block at <c>128 + dcLevel / 8</c>: only the DC coefficient is coded, with
    /// one-symbol Huffman tables, which keeps the file to a handful of bytes.
    /// </summary>
    public static byte[] GreyJpeg(int dcLevel)
    {
        int category = dcLevel == 0 ? 0 : 32 - int.LeadingZeroCount(dcLevel);
        var jpeg = new MemoryStream();
        jpeg.Write([0xFF, 0xD8]);
        var quant = new byte[65];
        Array.Fill(quant, (byte)1);
        quant[0] = 0;
        WriteSegment(jpeg, 0xDB, quant);
        WriteSegment(jpeg, 0xC0, [8, 0, 8, 0, 8, 1, 1, 0x11, 0]);
        WriteSegment(jpeg, 0xC4, OneCodeTable(0x00, (byte)category));
        WriteSegment(jpeg, 0xC4, OneCodeTable(0x10, 0x00));
        WriteSegment(jpeg, 0xDA, [1, 1, 0x00, 0, 63, 0]);
        // DC symbol "0", its bits, then end-of-block "0", padded with ones.
        ulong bits = 0;
        int count = 1;
        bits = (bits << category) | (uint)dcLevel;
        count += category;
        bits <<= 1;
        count++;
        int padded = (count + 7) / 8 * 8;
        bits = (bits << (padded - count)) | ((1UL << (padded - count)) - 1);
        for (int shift = padded - 8; shift >= 0; shift -= 8)
        {
            byte b = (byte)(bits >> shift);
            jpeg.WriteByte(b);
            if (b == 0xFF) jpeg.WriteByte(0);
        }
        jpeg.Write([0xFF, 0xD9]);
        return jpeg.ToArray();
    }

    private static byte[] OneCodeTable(byte classAndId, byte symbol)
    {
        var table = new byte[1 + 16 + 1];
        table[0] = classAndId;
        table[1] = 1;
        table[17] = symbol;
        return table;
    }

    private static void WriteSegment(Stream stream, byte marker, byte[] body)
    {
        stream.Write([0xFF, marker, (byte)((body.Length + 2) >> 8), (byte)(body.Length + 2)]);
        stream.Write(body);
    }

    private static void WriteChunk(Stream stream, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        stream.Write(word);
        var typeAndData = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        stream.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typeAndData));
        stream.Write(word);
    }

    private static uint Crc(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFF;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
