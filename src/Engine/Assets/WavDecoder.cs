using System.Buffers.Binary;
using PebbleRise.Engine.Audio;

namespace PebbleRise.Engine.Assets;

/// <summary>
/// Reads WAV files into clips of 16-bit samples: PCM of 8, 16, 24 or 32 bits and 32-bit float, mono or stereo.
/// Anything else is refused with the reason.
/// </summary>
public static class WavDecoder
{
    private const int FormatPcm = 1;
    private const int FormatFloat = 3;
    private const int FormatExtensible = 0xFFFE;

    /// <exception cref="FormatException">The bytes are not a WAV file we can play.</exception>
    public static AudioClip Decode(string name, byte[] data)
    {
        var bytes = data.AsSpan();
        if (bytes.Length < 12 || !bytes.StartsWith("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new FormatException("not a RIFF WAVE file");
        int format = 0, channels = 0, sampleRate = 0, bits = 0;
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var tag = bytes.Slice(pos, 4);
            long declared = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(pos + 4)..]);
            int body = pos + 8;
            // Files written while streaming may claim more than they hold; take what is there.
            int size = (int)Math.Min(declared, bytes.Length - body);
            if (tag.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new FormatException("format chunk too short");
                var fmt = bytes.Slice(body, size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == FormatExtensible)
                {
                    // The real format is the first two bytes of the sub-format GUID.
                    if (size < 26) throw new FormatException("extensible format chunk too short");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }
            }
            else if (tag.SequenceEqual("data"u8))
            {
                if (format == 0) throw new FormatException("sound data before its format");
                if (channels is not (1 or 2)) throw new FormatException($"{channels} channels (only mono and stereo are played)");
                if (sampleRate <= 0) throw new FormatException($"sample rate {sampleRate}");
                return new AudioClip(name, sampleRate, channels, Samples(bytes.Slice(body, size), format, bits, channels));
            }
            pos = body + size + (size & 1);
        }
        throw new FormatException("no sound data");
    }

    private static short[] Samples(ReadOnlySpan<byte> data, int format, int bits, int channels)
    {
        if (format is not (FormatPcm or FormatFloat)) throw new FormatException($"WAV format {format} (only PCM and float are played)");
        if (format == FormatFloat && bits != 32) throw new FormatException($"{bits}-bit float samples");
        if (bits is not (8 or 16 or 24 or 32)) throw new FormatException($"{bits}-bit samples");
        int width = bits / 8;
        // A cut-off last frame is dropped rather than played as noise.
        int count = data.Length / (width * channels) * channels;
        var samples = new short[count];
        for (int i = 0; i < count; i++)
        {
            var s = data.Slice(i * width, width);
            samples[i] = (format, bits) switch
            {
                (FormatFloat, _) => FromFloat(BinaryPrimitives.ReadSingleLittleEndian(s)),
                (_, 8) => (short)((s[0] - 128) << 8),
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s),
                (_, 24) => (short)(s[1] | (s[2] << 8)),
                _ => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
            };
        }
        return samples;
    }

    private static short FromFloat(float value) =>
        float.IsNaN(value) ? (short)0 : (short)MathF.Round(Math.Clamp(value, -1f, 1f) * short.MaxValue);
}
