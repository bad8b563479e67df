namespace Havocbox.Platform.Text;

/// <summary>One laid-out line: its glyphs (a range of <see cref="TextLayout.Glyphs"/>), width and vertical metrics in pixels.</summary>
internal readonly record struct TextLine(int FirstGlyph, int GlyphCount, float Width, float Ascent, float Descent, float Height);
