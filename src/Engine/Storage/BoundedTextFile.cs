using System.Globalization;
using System.Text;

namespace PebbleRise.Engine.Storage;

/// <summary>
/// Reads a text file the game reads whole (its JSON files, packaged or in the data folder). Ours are a few KiB;
/// one beyond the cap is not a file we wrote, and reading it would only cost memory and time, so it is refused
/// before more than the cap is read.
/// </summary>
public static class BoundedTextFile
{
    public const int MaxBytes = 1024 * 1024;
    public const string MaxSizeText = "1 MiB";

    /// <summary>The whole text (its byte-order mark decides the encoding, UTF-8 otherwise); an IOException when larger than the cap.</summary>
    public static string ReadAllText(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.CanSeek && stream.Length > MaxBytes) throw TooLarge(stream.Length);
        // A device or a file still growing may say nothing true about its length: the read itself stops at the cap.
        var bytes = new byte[(int)Math.Min(stream.CanSeek ? stream.Length + 1 : 16 * 1024, MaxBytes + 1L)];
        int length = 0;
        while (true)
        {
            if (length == bytes.Length)
            {
                if (length > MaxBytes) throw TooLarge(null);
                Array.Resize(ref bytes, (int)Math.Min(Math.Max(bytes.Length * 2L, 16 * 1024), MaxBytes + 1L));
            }
            int read = stream.Read(bytes, length, bytes.Length - length);
            if (read == 0) break;
            length += read;
        }
        using var reader = new StreamReader(new MemoryStream(bytes, 0, length), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static IOException TooLarge(long? length) => new(length is { } size
        ? string.Create(CultureInfo.InvariantCulture, $"{size} bytes, larger than the {MaxSizeText} a file of the game may hold: refused unread")
        : $"larger than the {MaxSizeText} a file of the game may hold: refused unread");
}
