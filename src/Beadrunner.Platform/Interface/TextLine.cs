namespace Beadrunner.Platform.Interface;

/// <summary>A laid-out line: its glyphs (a range of the layout's list), width and height.</summary>
public readonly record struct TextLine(int FirstGlyph, int GlyphCount, float Width, float Height, float MaxSize);
