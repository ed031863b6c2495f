using System.Buffers.Binary;

namespace PebbleRise.Engine.UI;

/// <summary>
/// Reads the metrics of a TrueType font: units per em, the horizontal header, advances, outline boxes and the
/// character map (formats 4 and 12). No outlines are rasterised here; the drawing backend does that.
/// </summary>
internal static class TrueTypeReader
{
    public sealed record Metrics(int UnitsPerEm, int Ascent, int Descent, int LineGap, Dictionary<int, GlyphMetrics> Glyphs, GlyphMetrics Missing);

    /// <exception cref="InvalidDataException">The data is not a TrueType font this reader understands.</exception>
    public static Metrics Read(ReadOnlySpan<byte> data)
    {
        try
        {
            return ReadChecked(data);
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException("the font's tables run past the end of the file");
        }
    }

    private static Metrics ReadChecked(ReadOnlySpan<byte> d)
    {
        int numTables = U16(d, 4);
        int head = -1, hhea = -1, hmtx = -1, maxp = -1, cmap = -1, loca = -1, glyf = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + 16 * i;
            int offset = (int)U32(d, rec + 8);
            switch (System.Text.Encoding.ASCII.GetString(d.Slice(rec, 4)))
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "maxp": maxp = offset; break;
                case "cmap": cmap = offset; break;
                case "loca": loca = offset; break;
                case "glyf": glyf = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || maxp < 0 || cmap < 0)
            throw new InvalidDataException("a required table (head, hhea, hmtx, maxp, cmap) is missing");

        int unitsPerEm = U16(d, head + 18);
        if (unitsPerEm <= 0) throw new InvalidDataException("units per em is not positive");
        int longLoca = I16(d, head + 50);
        int ascent = I16(d, hhea + 4), descent = I16(d, hhea + 6), lineGap = I16(d, hhea + 8);
        int hMetricCount = U16(d, hhea + 34);
        int glyphCount = U16(d, maxp + 4);
        if (hMetricCount == 0) throw new InvalidDataException("the font has no horizontal metrics");

        var glyphs = new GlyphMetrics[glyphCount];
        for (int g = 0; g < glyphCount; g++)
        {
            int advance = U16(d, hmtx + 4 * Math.Min(g, hMetricCount - 1));
            float xMin = 0, yMin = 0, xMax = 0, yMax = 0;
            if (loca >= 0 && glyf >= 0)
            {
                int start = longLoca != 0 ? (int)U32(d, loca + 4 * g) : U16(d, loca + 2 * g) * 2;
                int end = longLoca != 0 ? (int)U32(d, loca + 4 * g + 4) : U16(d, loca + 2 * g + 2) * 2;
                if (end > start)
                {
                    int at = glyf + start;
                    xMin = I16(d, at + 2);
                    yMin = I16(d, at + 4);
                    xMax = I16(d, at + 6);
                    yMax = I16(d, at + 8);
                }
            }
            glyphs[g] = new GlyphMetrics(advance, xMin, yMin, xMax, yMax);
        }

        var byCodepoint = new Dictionary<int, GlyphMetrics>();
        ReadCharacterMap(d, cmap, glyphs, byCodepoint);
        if (byCodepoint.Count == 0) throw new InvalidDataException("no Unicode character map");
        return new Metrics(unitsPerEm, ascent, descent, lineGap, byCodepoint, glyphCount > 0 ? glyphs[0] : default);
    }

    private static void ReadCharacterMap(ReadOnlySpan<byte> d, int cmap, GlyphMetrics[] glyphs, Dictionary<int, GlyphMetrics> into)
    {
        int count = U16(d, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int sub = cmap + (int)U32(d, rec + 4);
            int format = U16(d, sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || (format != 4 && format != 12)) continue;
            if (format > bestFormat) { best = sub; bestFormat = format; }
        }
        if (best < 0) return;
        if (bestFormat == 12)
        {
            int groups = (int)U32(d, best + 12);
            for (int i = 0; i < groups; i++)
            {
                int g = best + 16 + 12 * i;
                int first = (int)U32(d, g), last = (int)U32(d, g + 4), glyph = (int)U32(d, g + 8);
                for (int c = first; c <= last && c <= 0x10FFFF; c++) Add(into, glyphs, c, glyph + c - first);
            }
            return;
        }
        int segments = U16(d, best + 6) / 2;
        int ends = best + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(d, ends + 2 * s), start = U16(d, starts + 2 * s);
            int delta = I16(d, deltas + 2 * s), rangeAt = ranges + 2 * s, range = U16(d, rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = U16(d, rangeAt + range + 2 * (c - start));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                Add(into, glyphs, c, glyph);
            }
        }
    }

    private static void Add(Dictionary<int, GlyphMetrics> into, GlyphMetrics[] glyphs, int codepoint, int glyph)
    {
        if (glyph > 0 && glyph < glyphs.Length) into[codepoint] = glyphs[glyph];
    }

    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    private static int I16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
