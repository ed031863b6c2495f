using System.Buffers.Binary;
using System.Text;

namespace PebbleRise.Engine.Tests;

/// <summary>Tiny WAV files written byte by byte, so the tests carry no binary fixtures.</summary>
public static class TestSounds
{
    /// <summary>A WAV with the given format chunk fields and sample bytes, behind an odd-sized chunk to skip.</summary>
    public static byte[] Wav(int format, int channels, int sampleRate, int bits, byte[] samples, bool extensible = false)
    {
        var fmt = new byte[extensible ? 40 : 16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, (ushort)(extensible ? 0xFFFE : format));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), sampleRate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        if (extensible)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), (ushort)format);
        }
        var body = new MemoryStream();
        body.Write("WAVE"u8);
        Chunk(body, "fmt ", fmt);
        Chunk(body, "LIST", "odd"u8.ToArray());
        Chunk(body, "data", samples);
        var file = new MemoryStream();
        Chunk(file, "RIFF", body.ToArray());
        return file.ToArray();
    }

    public static byte[] Int16(params short[] values)
    {
        var bytes = new byte[values.Length * 2];
        for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), values[i]);
        return bytes;
    }

    public static byte[] Float32(params float[] values)
    {
        var bytes = new byte[values.Length * 4];
        for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 4), values[i]);
        return bytes;
    }

    private static void Chunk(Stream stream, string tag, byte[] data)
    {
        Span<byte> size = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(size, data.Length);
        stream.Write(Encoding.ASCII.GetBytes(tag));
        stream.Write(size);
        stream.Write(data);
        if ((data.Length & 1) != 0) stream.WriteByte(0);
    }
}
