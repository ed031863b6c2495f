using System.Globalization;
using System.Numerics;

namespace PebbleRise.Engine.UI;

/// <summary>
/// A text label: one quad per character of its raw text, line breaks included (a line break, a carriage return and a
/// space get a zero-size quad at the pen). Each quad is the glyph's outline box in local units; its character is
/// <see cref="GetQuadCodepoint"/>, and its texture coordinates run over that box with (0, 0) at the top left. Writing
/// the same value again is free, so a label may be set every frame. Labels are no raycast target unless set so: the
/// pointer goes through them to the button or panel beneath.
/// </summary>
public class Text : Graphic
{
    private const int LongestNumber = 11;
    private readonly List<int> _codepoints = new();
    // The characters laid out; the text as a string is made from them only when asked for, so a number written
    // with SetNumber makes no string.
    private char[] _chars = new char[LongestNumber];
    private int _length;
    private string? _value = "";
    private Font? _font;
    private Font? _builtFont;
    private int _fontSize = 40;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;
    private float _lineSpacing = 1f;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _value ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            if (!SetChars(value)) return;
            _value = value;
        }
    }

    /// <summary>Shows a whole number in decimal without making a string for it: a score that changes at every landing.</summary>
    public void SetNumber(int number)
    {
        Span<char> digits = stackalloc char[LongestNumber];
        number.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        if (SetChars(digits[..length])) _value = null;
    }

    /// <summary>Shows a fixed word before a whole number, such as a count, without making a string for it.</summary>
    public void SetNumber(string prefix, int number)
    {
        Span<char> chars = stackalloc char[prefix.Length + LongestNumber];
        prefix.CopyTo(chars);
        number.TryFormat(chars[prefix.Length..], out int length, default, CultureInfo.InvariantCulture);
        if (SetChars(chars[..(prefix.Length + length)])) _value = null;
    }

    /// <summary>Shows what the other label shows, without making a string of it (a shadow behind a score).</summary>
    public void CopyText(Text other)
    {
        if (SetChars(other.Chars)) _value = other._value;
    }

    private ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    /// <summary>Takes the characters unless they are the ones shown already; true if they changed.</summary>
    private bool SetChars(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars)) return false;
        if (chars.Length > _chars.Length) _chars = new char[Math.Max(chars.Length, _chars.Length * 2)];
        chars.CopyTo(_chars);
        _length = chars.Length;
        SetVerticesDirty();
        return true;
    }

    /// <summary>The label's font; its game's default font when none is set.</summary>
    public Font Font
    {
        get => _font ?? GameContext.DefaultFont;
        set
        {
            if (_font == value) return;
            _font = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Em size in the label's units (canvas pixels at the reference size).</summary>
    public int FontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize == value) return;
            _fontSize = Math.Max(0, value);
            SetVerticesDirty();
        }
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set
        {
            if (_alignment == value) return;
            _alignment = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Multiplies the font's baseline-to-baseline distance.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            if (_lineSpacing == value) return;
            _lineSpacing = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The character drawn on quad <paramref name="quad"/> of <see cref="Graphic.Mesh"/>.</summary>
    public int GetQuadCodepoint(int quad) => _codepoints[quad];

    /// <summary>The widest line's advance in local units.</summary>
    public float PreferredWidth
    {
        get
        {
            var font = Font;
            float scale = FontScale(font), widest = 0f;
            for (int start = 0; start <= _length;)
            {
                widest = MathF.Max(widest, LineAdvance(font, scale, start, out int next));
                start = next + 1;
            }
            return widest;
        }
    }

    protected override void BuildMesh(UiMesh mesh, Rect rect)
    {
        _codepoints.Clear();
        var font = _builtFont = Font;
        float scale = FontScale(font);
        float ascent = font.Ascent * scale, descent = font.Descent * scale;
        float lineHeight = font.LineHeight(_fontSize) * _lineSpacing;
        int lineCount = 1;
        foreach (var c in Chars)
            if (c == '\n') lineCount++;
        float blockHeight = ascent - descent + (lineCount - 1) * lineHeight;
        int row = (int)_alignment / 3, column = (int)_alignment % 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + blockHeight * 0.5f,
            _ => rect.YMin + blockHeight,
        };
        float baseline = top - ascent;
        int i = 0;
        while (true)
        {
            float width = LineAdvance(font, scale, i, out int lineEnd);
            float pen = rect.XMin + (rect.Width - width) * column * 0.5f;
            for (; i < lineEnd; i++)
            {
                int codepoint = CodepointAt(i);
                var glyph = font.GetGlyph(codepoint);
                bool empty = codepoint is '\r' or 0 || glyph.XMax <= glyph.XMin || glyph.YMax <= glyph.YMin;
                if (empty) AddQuad(mesh, codepoint, pen, baseline, pen, baseline);
                else AddQuad(mesh, codepoint, pen + glyph.XMin * scale, baseline + glyph.YMin * scale,
                    pen + glyph.XMax * scale, baseline + glyph.YMax * scale);
                pen += Advance(font, scale, codepoint);
            }
            if (i >= _length) break;
            AddQuad(mesh, '\n', pen, baseline, pen, baseline);
            i++;
            baseline -= lineHeight;
        }
    }

    protected override bool IsMeshStale => _builtFont != Font;

    private float FontScale(Font font) => (float)_fontSize / font.UnitsPerEm;

    /// <summary>The advance of the line starting at <paramref name="start"/>; <paramref name="end"/> is its line break or the text's end.</summary>
    private float LineAdvance(Font font, float scale, int start, out int end)
    {
        float width = 0f;
        int i = start;
        for (; i < _length && _chars[i] != '\n'; i++) width += Advance(font, scale, CodepointAt(i));
        end = i;
        return width;
    }

    private static float Advance(Font font, float scale, int codepoint) =>
        codepoint is '\r' or 0 ? 0f : font.GetGlyph(codepoint).Advance * scale;

    /// <summary>A surrogate pair draws on its first half; the second half keeps its own (empty) quad.</summary>
    private int CodepointAt(int i)
    {
        char c = _chars[i];
        if (char.IsHighSurrogate(c) && i + 1 < _length && char.IsLowSurrogate(_chars[i + 1]))
            return char.ConvertToUtf32(c, _chars[i + 1]);
        return char.IsLowSurrogate(c) ? 0 : c;
    }

    private void AddQuad(UiMesh mesh, int codepoint, float x0, float y0, float x1, float y1)
    {
        _codepoints.Add(codepoint);
        mesh.AddQuad(new UiVertex(new Vector2(x0, y0), new Vector2(0f, 1f)), new UiVertex(new Vector2(x0, y1), Vector2.Zero),
            new UiVertex(new Vector2(x1, y1), new Vector2(1f, 0f)), new UiVertex(new Vector2(x1, y0), Vector2.One));
    }
}
