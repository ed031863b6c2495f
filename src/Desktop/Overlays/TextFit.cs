using System.Globalization;
using System.Text;
using PebbleRise.Engine.UI;

namespace PebbleRise.Desktop.Overlays;

/// <summary>Texts from elsewhere made safe to lay out in one line of a given width.</summary>
public static class TextFit
{
    public const string Ellipsis = "…";

    /// <summary>Longer than any name a board keeps; past it a text is cut before it is even measured.</summary>
    public const int MaxCharacters = 64;

    /// <summary>
    /// Writes <paramref name="text"/> on <paramref name="label"/> on one line: line breaks and other control or
    /// format characters become spaces, and a text wider than <paramref name="width"/> loses whole characters (as a
    /// reader counts them) from its end and ends in an ellipsis. Returns what was written.
    /// </summary>
    public static string Write(Text label, string text, float width)
    {
        string line = OneLine(text);
        label.Value = line;
        if (label.PreferredWidth <= width) return line;
        var starts = StringInfo.ParseCombiningCharacters(line);
        for (int keep = starts.Length - 1; keep > 0; keep--)
        {
            label.Value = line[..starts[keep]].TrimEnd() + Ellipsis;
            if (label.PreferredWidth <= width) return label.Value;
        }
        label.Value = Ellipsis;
        return label.Value;
    }

    /// <summary>The text on one line: line breaks and other control or format characters as spaces, cut at <see cref="MaxCharacters"/>.</summary>
    public static string OneLine(string text)
    {
        var line = new StringBuilder(Math.Min(text.Length, MaxCharacters));
        int length = Math.Min(text.Length, MaxCharacters);
        // Never half of a pair: a cut there would leave a character no font can draw.
        if (length < text.Length && char.IsHighSurrogate(text[length - 1])) length--;
        foreach (char c in text.AsSpan(0, length))
        {
            var kind = char.GetUnicodeCategory(c);
            line.Append(kind is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator ? ' ' : c);
        }
        return line.ToString().Trim();
    }
}
