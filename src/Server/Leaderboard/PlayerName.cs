using System.Globalization;
using System.Text;

namespace PebbleRise.Server.Leaderboard;

/// <summary>
/// The name shown on the board: at most MaxLength characters as a reader counts them (grapheme clusters), with
/// something visible in it. What breaks other players' lists or hides a name is taken out first: controls, format
/// characters (zero-width spaces, byte order marks, direction overrides), line and paragraph separators, the
/// blank fillers, and combining marks past a few per character.
/// </summary>
public static class PlayerName
{
    public const int MaxLength = 16;

    /// <summary>Enough for any script's stacked accents; more is only there to spill over the lines around it.</summary>
    public const int MaxMarksPerCharacter = 4;

    /// <summary>The longest name taken at all, in characters (code points) as sent; a longer one is refused.</summary>
    public const int MaxRawLength = 256;

    private const char ZeroWidthNonJoiner = '\u200C';
    private const char ZeroWidthJoiner = '\u200D';

    /// <summary>False when nothing visible is left of the name.</summary>
    public static bool TryClean(string? raw, out string name)
    {
        name = "";
        if (raw is null) return false;
        var kept = new StringBuilder(Math.Min(raw.Length, MaxRawLength));
        string composed = raw.Length > MaxRawLength * 4 ? raw[..(MaxRawLength * 4)] : raw;
        try
        {
            composed = composed.Normalize(NormalizationForm.FormC);
        }
        catch (ArgumentException)
        {
            // A lone surrogate cannot be normalised; it is dropped below anyway.
        }
        for (int at = 0; at < composed.Length && kept.Length < MaxRawLength;)
        {
            // A lone surrogate is skipped, not shown as a replacement character.
            bool whole = Rune.DecodeFromUtf16(composed.AsSpan(at), out var rune, out int used) == System.Buffers.OperationStatus.Done;
            at += used;
            if (whole && !IsHidden(rune)) kept.Append(rune.ToString());
        }
        string trimmed = kept.ToString().Trim();

        var shown = new StringBuilder(trimmed.Length);
        var elements = StringInfo.GetTextElementEnumerator(trimmed);
        int count = 0;
        while (elements.MoveNext() && count < MaxLength)
        {
            AppendWithFewMarks(shown, (string)elements.Current);
            count++;
        }
        name = shown.ToString().TrimEnd();
        return name.EnumerateRunes().Any(IsVisible);
    }

    /// <summary>A character with its first few marks (and joiners), the rest of its pile dropped.</summary>
    private static void AppendWithFewMarks(StringBuilder to, string element)
    {
        int marks = 0;
        foreach (var rune in element.EnumerateRunes())
        {
            bool mark = Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark
                        || rune.Value is ZeroWidthJoiner or ZeroWidthNonJoiner;
            if (mark && ++marks > MaxMarksPerCharacter) continue;
            to.Append(rune.ToString());
        }
    }

    private static bool IsHidden(Rune rune)
    {
        // The joiners stay: emoji sequences and Persian words need them; alone they count as nothing visible.
        if (rune.Value is ZeroWidthJoiner or ZeroWidthNonJoiner) return false;
        return Rune.GetUnicodeCategory(rune) switch
        {
            UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
                or UnicodeCategory.OtherNotAssigned => true,
            _ => IsBlankFiller(rune.Value),
        };
    }

    /// <summary>Letters and symbols that draw nothing: the Hangul fillers, the blank braille cell, invisible marks.</summary>
    private static bool IsBlankFiller(int code) =>
        code is 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800 or 0x034F or 0x17B4 or 0x17B5 or >= 0x180B and <= 0x180F;

    private static bool IsVisible(Rune rune) => Rune.GetUnicodeCategory(rune) switch
    {
        UnicodeCategory.SpaceSeparator or UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark
            or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.Format => false,
        _ => !Rune.IsWhiteSpace(rune),
    };
}
