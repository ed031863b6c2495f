using System.Buffers.Binary;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace PebbleRise.Game.Replays;

/// <summary>
/// A replay file: "PRRP", the format version (2 bytes), the game version (a length byte and UTF-8), the stage
/// table's hash (16 bytes), the run's seed, score and step count (4 bytes each), the viewport's width and height
/// at the start (2 bytes each), the body's length (4 bytes), the body, and a checksum (the first 8 bytes of the
/// SHA-256 of everything before it). Numbers are little-endian. Reading refuses what is not such a file with the
/// reason, never with an exception.
/// </summary>
public sealed class ReplayFile
{
    public const int FormatVersion = 1;
    public const int ChecksumLength = 8;
    public const int MaxGameVersionLength = 32;

    /// <summary>The most a header can take: what a buffer keeps free before a body that is made into a file in place.</summary>
    public const int MaxHeaderLength = 4 + 2 + 1 + MaxGameVersionLength + 16 + 4 + 4 + 4 + 2 + 2 + 4;

    private const int MinHeaderLength = MaxHeaderLength - MaxGameVersionLength;
    private static ReadOnlySpan<byte> Magic => "PRRP"u8;

    /// <summary>The version of this game, as its replays carry it.</summary>
    public static string GameVersion { get; } =
        typeof(ReplayFile).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    private ReplayFile(ReplayHeader header, ReadOnlyMemory<byte> body)
    {
        Header = header;
        Body = body;
    }

    public ReplayHeader Header { get; }
    public ReadOnlyMemory<byte> Body { get; }

    internal static bool IsViewport(uint width, uint height) => width is > 0 and <= ushort.MaxValue && height is > 0 and <= ushort.MaxValue;

    /// <summary>
    /// The file in <paramref name="bytes"/>, or null with the reason: <see cref="ReplayProblem.Foreign"/> for bytes
    /// that are not a replay, <see cref="ReplayProblem.CutShort"/> for one that ends early,
    /// <see cref="ReplayProblem.NewerFormat"/>, or <see cref="ReplayProblem.Damaged"/> where the checksum or a header
    /// value is wrong. The body is checked only by its checksum here; <see cref="ReplayBodyReader"/> decodes it.
    /// </summary>
    public static ReplayFile? Read(ReadOnlyMemory<byte> bytes, out ReplayProblem problem, out string message)
    {
        var span = bytes.Span;
        if (span.Length < Magic.Length)
            return Refuse(span.Length > 0 && span.SequenceEqual(Magic[..span.Length]) ? ReplayProblem.CutShort : ReplayProblem.Foreign,
                $"{span.Length} bytes are too few for a replay", out problem, out message);
        if (!span[..Magic.Length].SequenceEqual(Magic)) return Refuse(ReplayProblem.Foreign, "this is not a Pebble Rise replay", out problem, out message);
        if (span.Length < MinHeaderLength + ChecksumLength) return Refuse(ReplayProblem.CutShort, $"the replay ends after {span.Length} bytes, inside its header", out problem, out message);
        int format = BinaryPrimitives.ReadUInt16LittleEndian(span[4..]);
        if (format > FormatVersion) return Refuse(ReplayProblem.NewerFormat, $"the replay is of format {format}; this game reads format {FormatVersion}", out problem, out message);
        if (format == 0) return Refuse(ReplayProblem.Damaged, "the replay's format version is 0", out problem, out message);
        int versionLength = span[6];
        int headerLength = MinHeaderLength + versionLength;
        if (versionLength == 0 || versionLength > MaxGameVersionLength) return Refuse(ReplayProblem.Damaged, $"the replay's game version is {versionLength} bytes long", out problem, out message);
        if (span.Length < headerLength + ChecksumLength) return Refuse(ReplayProblem.CutShort, $"the replay ends after {span.Length} bytes, inside its header", out problem, out message);
        var fields = span[(7 + versionLength)..];
        uint bodyLength = BinaryPrimitives.ReadUInt32LittleEndian(fields[32..]);
        long fileLength = headerLength + (long)bodyLength + ChecksumLength;
        if (span.Length < fileLength) return Refuse(ReplayProblem.CutShort, $"the replay ends after {span.Length} of its {fileLength} bytes", out problem, out message);
        if (span.Length > fileLength) return Refuse(ReplayProblem.Damaged, $"{span.Length - fileLength} bytes follow the replay's end", out problem, out message);
        Span<byte> sum = stackalloc byte[32];
        SHA256.HashData(span[..(int)(fileLength - ChecksumLength)], sum);
        if (!sum[..ChecksumLength].SequenceEqual(span[(int)(fileLength - ChecksumLength)..]))
            return Refuse(ReplayProblem.Damaged, "the replay's checksum does not match its bytes", out problem, out message);

        string version;
        try
        {
            version = new UTF8Encoding(false, true).GetString(span.Slice(7, versionLength));
        }
        catch (DecoderFallbackException)
        {
            return Refuse(ReplayProblem.Damaged, "the replay's game version is not text", out problem, out message);
        }
        var header = new ReplayHeader(
            format,
            version,
            BinaryPrimitives.ReadUInt128LittleEndian(fields),
            BinaryPrimitives.ReadInt32LittleEndian(fields[16..]),
            BinaryPrimitives.ReadInt32LittleEndian(fields[20..]),
            BinaryPrimitives.ReadInt32LittleEndian(fields[24..]),
            BinaryPrimitives.ReadUInt16LittleEndian(fields[28..]),
            BinaryPrimitives.ReadUInt16LittleEndian(fields[30..]));
        if (header.Score < 0) return Refuse(ReplayProblem.Damaged, $"the replay's score is {header.Score}", out problem, out message);
        if (header.StepCount <= 0) return Refuse(ReplayProblem.Damaged, $"the replay has {header.StepCount} steps", out problem, out message);
        if (!IsViewport((uint)header.ViewportWidth, (uint)header.ViewportHeight))
            return Refuse(ReplayProblem.Damaged, $"the replay's viewport is {header.ViewportWidth}x{header.ViewportHeight}", out problem, out message);
        problem = ReplayProblem.None;
        message = "";
        return new ReplayFile(header, bytes.Slice(headerLength, (int)bodyLength));
    }

    /// <summary>A whole file of that header and body, in a new array.</summary>
    public static byte[] Write(in ReplayHeader header, ReadOnlySpan<byte> body)
    {
        var buffer = new byte[MaxHeaderLength + body.Length + ChecksumLength];
        body.CopyTo(buffer.AsSpan(MaxHeaderLength));
        int start = Compose(buffer, MaxHeaderLength, body.Length, header, out int length);
        return buffer.AsSpan(start, length).ToArray();
    }

    /// <summary>
    /// Makes the file in place around a body at <paramref name="bodyStart"/> of <paramref name="buffer"/> (at least
    /// <see cref="MaxHeaderLength"/>, with <see cref="ChecksumLength"/> bytes free after the body): the header just
    /// before it and the checksum just after. Returns where the file starts; allocates nothing.
    /// </summary>
    public static int Compose(byte[] buffer, int bodyStart, int bodyLength, in ReplayHeader header, out int fileLength)
    {
        int versionLength = Encoding.UTF8.GetByteCount(header.GameVersion);
        if (versionLength is 0 or > MaxGameVersionLength) throw new ArgumentException($"a game version of {versionLength} bytes does not fit a replay", nameof(header));
        int headerLength = MinHeaderLength + versionLength;
        int start = bodyStart - headerLength;
        var span = buffer.AsSpan(start);
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)header.FormatVersion);
        span[6] = (byte)versionLength;
        Encoding.UTF8.GetBytes(header.GameVersion, span.Slice(7, versionLength));
        var fields = span[(7 + versionLength)..];
        BinaryPrimitives.WriteUInt128LittleEndian(fields, header.StageTableHash);
        BinaryPrimitives.WriteInt32LittleEndian(fields[16..], header.Seed);
        BinaryPrimitives.WriteInt32LittleEndian(fields[20..], header.Score);
        BinaryPrimitives.WriteInt32LittleEndian(fields[24..], header.StepCount);
        BinaryPrimitives.WriteUInt16LittleEndian(fields[28..], (ushort)header.ViewportWidth);
        BinaryPrimitives.WriteUInt16LittleEndian(fields[30..], (ushort)header.ViewportHeight);
        BinaryPrimitives.WriteUInt32LittleEndian(fields[32..], (uint)bodyLength);
        int checksumAt = bodyStart + bodyLength;
        Span<byte> sum = stackalloc byte[32];
        SHA256.HashData(buffer.AsSpan(start, checksumAt - start), sum);
        sum[..ChecksumLength].CopyTo(buffer.AsSpan(checksumAt));
        fileLength = checksumAt + ChecksumLength - start;
        return start;
    }

    private static ReplayFile? Refuse(ReplayProblem kind, string text, out ReplayProblem problem, out string message)
    {
        problem = kind;
        message = text;
        return null;
    }
}
