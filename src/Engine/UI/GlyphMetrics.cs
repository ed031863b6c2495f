namespace PebbleRise.Engine.UI;

/// <summary>One glyph in font units: its advance and its outline box relative to the pen on the baseline.</summary>
public readonly record struct GlyphMetrics(float Advance, float XMin, float YMin, float XMax, float YMax);
