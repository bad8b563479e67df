namespace Havocbox.Platform.Backends.Skia;

/// <summary>One glyph placed on a line: its font, glyph number and pen position in pixels from the line's left end on its baseline.</summary>
internal readonly record struct PlacedGlyph(FontFace Face, ushort Glyph, float X, float Y);
