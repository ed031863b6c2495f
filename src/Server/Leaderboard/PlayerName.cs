using System.Globalization;
using System.Text;

namespace PebbleRise.Server.Leaderboard;

/// <summary>The name shown on the board: trimmed, at most MaxLength characters as a reader counts them.</summary>
public static class PlayerName
{
    public const int MaxLength = 16;

    /// <summary>False when nothing shows of the name once control and direction-changing characters are gone.</summary>
    public static bool TryClean(string? raw, out string name)
    {
        name = "";
        if (raw is null) return false;
        var kept = new StringBuilder(Math.Min(raw.Length, 256));
        foreach (char c in raw.Normalize(NormalizationForm.FormC))
        {
            // Control characters break lines in other players' lists, and direction overrides let a name disguise
            // itself as another.
            if (char.IsControl(c) || IsDirectionControl(c)) continue;
            kept.Append(c);
            if (kept.Length >= 256) break;
        }
        string trimmed = kept.ToString().Trim();
        if (trimmed.Length == 0) return false;
        // Cut between whole characters (text elements), never through a surrogate pair or an accent.
        var elements = StringInfo.GetTextElementEnumerator(trimmed);
        int count = 0, end = 0;
        while (elements.MoveNext() && count < MaxLength)
        {
            count++;
            end = elements.ElementIndex + ((string)elements.Current).Length;
        }
        name = trimmed[..end].TrimEnd();
        return true;
    }

    private static bool IsDirectionControl(char c) =>
        c is '\u061C' or '\u200E' or '\u200F' or >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069';
}
